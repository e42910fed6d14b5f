namespace Wildbound;

/// <summary>A marker of the diagnostic overlay; it has no behaviour of its own.</summary>
public sealed class Shortcut : LMBehaviour
{
}
