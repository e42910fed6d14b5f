using System.Numerics;

namespace Wildbound.Engine.Tests;

/// <summary>A headless host with one overlay canvas, and helpers that place elements by their top-left corner in reference pixels.</summary>
internal sealed class UiFixture
{
    public UiFixture(int screenWidth = ScreenInfo.ReferenceWidth, int screenHeight = ScreenInfo.ReferenceHeight)
    {
        Host = new HeadlessHost(new HostOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight }) { RethrowExceptions = true };
        Host.MakeCurrent();
        Canvas = NewCanvas("Canvas");
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    public Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(Host, name, null, rect: true);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    public RectTransform Rect(Transform parent, string name)
    {
        var go = new GameObject(Host, name, parent, rect: true);
        return (RectTransform)go.Transform;
    }

    /// <summary>An element whose top-left corner is at (left, top) of its parent, y measured down.</summary>
    public RectTransform Box(Transform parent, string name, float left, float top, float width, float height)
    {
        var rt = Rect(parent, name);
        rt.Place(new Vector2(0, 1), new Vector2(left, -top), new Vector2(width, height));
        return rt;
    }

    public Image Picture(Transform parent, string name, float left, float top, float width, float height)
    {
        return Box(parent, name, left, top, width, height).GameObject.AddComponent<Image>();
    }
}

/// <summary>Writes every pointer event it gets as "kind:object".</summary>
internal sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    public List<string> Events = new();
    /// <summary>What was being dragged when something was dropped here.</summary>
    public GameObject? Dropped;

    private void Note(string kind) => Events.Add(kind + ":" + GameObject.Name);

    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click");
    public void OnBeginDrag(PointerEventData e) => Note("begin");
    public void OnDrag(PointerEventData e) => Note("drag");
    public void OnEndDrag(PointerEventData e) => Note("end");

    public void OnDrop(PointerEventData e)
    {
        Dropped = e.PointerDrag;
        Note("drop");
    }

    public int Count(string kind) => Events.Count(e => e.StartsWith(kind + ":", StringComparison.Ordinal));
}

/// <summary>Only handles presses and clicks, so drags pass to whatever is above it.</summary>
internal sealed class ClickLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
}
