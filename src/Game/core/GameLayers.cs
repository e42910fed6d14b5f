using Wildbound.Engine;

namespace Wildbound;

/// <summary>The layers of the game's objects: the character, monsters, trigger volumes and the ground materials.</summary>
public static class GameLayers
{
    public const int Player = 8;
    public const int Monster = 9;
    public const int Trigger = 10;

    /// <summary>Ground materials, decided by the layer of the ground under a foot (19 to 25).</summary>
    public const int Concrete = 19, Grass = 20, Wood = 21, Stone = 22, Snow = 23, Metal = 24, Sand = 25;

    static GameLayers() => Register();

    /// <summary>Names the layers (idempotent); done before the first scene is built.</summary>
    public static void Register()
    {
        Layers.SetName(Player, "Player");
        Layers.SetName(Monster, "Monster");
        Layers.SetName(Trigger, "Trigger");
        Layers.SetName(Concrete, "Concrete");
        Layers.SetName(Grass, "Grass");
        Layers.SetName(Wood, "Wood");
        Layers.SetName(Stone, "Stone");
        Layers.SetName(Snow, "Snow");
        Layers.SetName(Metal, "Metal");
        Layers.SetName(Sand, "Sand");
    }
}
