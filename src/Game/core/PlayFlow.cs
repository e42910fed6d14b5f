using System.Numerics;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Where the game flow stands: the game's state (home, playing, won), what the player is doing
/// inside play, and where the character comes back after a lost battle. Kept by the world so the
/// map, the monsters and the battles read and set it without going through the game controller;
/// <c>Game.state</c> and <c>Player.currentGameMode</c> read through to it.
/// </summary>
public sealed class PlayFlow
{
    private Game.States _state = Game.States.None;
    private GameMode _mode = GameMode.Free;

    /// <summary>The flow of the world running on this thread.</summary>
    public static PlayFlow? Current => GameWorld.Current?.Flow;

    public GameEvent<Game.States> OnStateChange { get; } = new();
    public GameEvent<GameMode> OnModeChange { get; } = new();

    /// <summary>The game controller's own answer to a new state (its menus), after the listeners.</summary>
    internal Action<Game.States>? StateEntered { get; set; }

    public Game.States State
    {
        get => _state;
        set
        {
            if (value == _state) return;
            _state = value;
            OnStateChange.Invoke(value);
            StateEntered?.Invoke(value);
        }
    }

    public GameMode Mode
    {
        get => _mode;
        set
        {
            if (value == _mode) return;
            _mode = value;
            OnModeChange.Invoke(value);
        }
    }

    /// <summary>Where the character is put back after a lost battle (the last door or map start).</summary>
    public Vector3 SpawnPoint { get; set; }
}
