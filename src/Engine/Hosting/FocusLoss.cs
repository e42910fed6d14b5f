namespace Wildbound.Engine;

/// <summary>What the game does while its window is not the one the player is using.</summary>
public enum FocusLoss
{
    /// <summary>No game time passes and the sound is silent, as when the window is minimised.</summary>
    Pause,
    /// <summary>The game goes on, silent.</summary>
    Mute,
    /// <summary>The game goes on as if nothing happened.</summary>
    KeepPlaying,
}
