namespace Wildbound;

/// <summary>Every live monster is a Monster; events carry it.</summary>
public sealed class Monster : BaseMonster { }
