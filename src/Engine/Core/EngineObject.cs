using System.Diagnostics.CodeAnalysis;

namespace Wildbound.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object reads as "gone":
/// <c>if (obj)</c> is false both for an empty reference and for a destroyed object.
/// </summary>
public abstract class EngineObject
{
    internal bool Destroyed;
    internal bool DestroyQueued;

    public bool IsAlive => !Destroyed;

    public static implicit operator bool(EngineObject? o) => o is not null && !o.Destroyed;

    /// <summary>True when <paramref name="o"/> refers to an object that has not been destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? o) => o is not null && !o.Destroyed;
}
