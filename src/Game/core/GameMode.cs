namespace Wildbound;

/// <summary>What the player is doing inside play.</summary>
public enum GameMode
{
    Free = 0,
    Battle = 1,
    Menu = 2,
    Loose = 3,
    Trainer = 4,
}
