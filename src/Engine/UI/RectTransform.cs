namespace Wildbound.Engine;

/// <summary>The transform of an interface element: anchors, pivot and size in reference pixels.</summary>
public class RectTransform : Transform
{
}
