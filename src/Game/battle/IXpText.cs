namespace Wildbound;

/// <summary>The "+N" experience text a won battle raises over each team monster, as the battle sees it.</summary>
public interface IXpText
{
    /// <summary>Shows <paramref name="gainXp"/> rising after <paramref name="delay"/> seconds.</summary>
    void LaunchEffect(int gainXp, float delay);
}
