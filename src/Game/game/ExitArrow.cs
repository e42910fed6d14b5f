using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// An arrow at the edge of the screen toward the nearest way out of the map that leads somewhere
/// not visited yet (a door or a portal not closed by a badge gate), with the name of where it
/// leads. It shows in free play while that way out is off the screen, and hides once it comes
/// into view, in battles and behind panels. Nothing in its frame allocates.
/// </summary>
public sealed class ExitArrow : LMBehaviour
{
    /// <summary>The inset from the screen's edges the arrow keeps, as shares of the width and the height (left and right, bottom, top).</summary>
    public const float SideInset = 0.1f, BottomInset = 0.14f, TopInset = 0.2f;

    public RectTransform? Root { get; set; }
    public RectTransform? Pointer { get; set; }
    public Text? Label { get; set; }

    private readonly List<(Vector3 Position, string Destination, string Title, GameObject? Gate)> _exits = new();
    // the map's names over signposts and stalls, which the arrow's name keeps clear of
    private readonly List<Canvas> _signs = new();
    private readonly List<Canvas> _found = new();
    private readonly List<LookAtCam> _facing = new();
    private Scene? _scene;
    private int _shown = -1;
    private float _appear;
    private float _clock;

    /// <summary>The way out pointed at now, or none.</summary>
    public string? Target => _shown >= 0 && _shown < _exits.Count ? _exits[_shown].Destination : null;

    /// <summary>Whether the arrow is on the screen now.</summary>
    public bool Showing => Root is { GameObject.ActiveSelf: true };

    protected override void Start() => Show(false);

    // the ways out of a map that lead somewhere new, read once when the map comes
    private void ReadExits(Scene scene)
    {
        _exits.Clear();
        _shown = -1;
        _signs.Clear();
        foreach (var root in scene.GetRootGameObjects())
        {
            root.GetComponentsInChildren(true, _found);
            foreach (var c in _found)
            {
                c.GameObject.GetComponents(_facing);
                if (c.RenderMode == RenderMode.WorldSpace && _facing.Count > 0) _signs.Add(c);
            }
        }
        MapDefinition? def = null;
        foreach (var d in MapCatalog.All) if (d.Name == scene.Name) def = d;
        if (def is null) return;
        var visited = GAME?.lmSceneManager?.data?.dataScenes;
        bool Visited(string map) => map == scene.Name || visited is not null && visited.Exists(s => s.nameScene == map);
        string TitleOf(string map)
        {
            foreach (var d in MapCatalog.All) if (d.Name == map) return d.TitleKey;
            return map;
        }
        GameObject? GateNear(Vector3 p)
        {
            foreach (var b in def.Barriers)
            {
                if (Vector3.Distance(b.Position, p) > 6f) continue;
                foreach (var root in scene.GetRootGameObjects())
                    if (root.Transform.Find("BadgeGate_" + b.Badge) is { } gate) return gate.GameObject;
            }
            return null;
        }
        foreach (var door in def.Doors)
            if (!Visited(door.DestinationMap)) _exits.Add((door.Position, door.DestinationMap, TitleOf(door.DestinationMap), GateNear(door.Position)));
        foreach (var portal in def.Portals)
            if (!Visited(portal.DestinationMap)) _exits.Add((portal.Position, portal.DestinationMap, TitleOf(portal.DestinationMap), GateNear(portal.Position)));
    }

    protected override void LateUpdate()
    {
        var scene = GAME?.lmSceneManager is { IsSwitching: false } mgr ? mgr.loadedScene : null;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            if (scene is not null) ReadExits(scene);
            else
            {
                _exits.Clear();
                _signs.Clear();
            }
        }
        var cam = CAM?.lmCamera;
        var character = PLAYER?.character;
        bool free = GAME is { state: Game.States.Playing } && PLAYER is { currentGameMode: GameMode.Free } && BattleSystem.Instance is not { state: not BattleSystem.State.None };
        int best = -1;
        if (free && cam is not null && character is not null)
        {
            var at = character.Transform.Position;
            float bestD = float.MaxValue;
            for (int i = 0; i < _exits.Count; i++)
            {
                if (_exits[i].Gate is { ActiveInHierarchy: true }) continue;
                float d = Vector3.DistanceSquared(_exits[i].Position, at);
                if (d < bestD) { bestD = d; best = i; }
            }
        }
        if (best < 0 || cam is null || !Place(cam, _exits[best].Position + new Vector3(0, 1.5f, 0)))
        {
            _appear = 0;
            Show(false);
            return;
        }
        if (best != _shown)
        {
            _shown = best;
            // the title is the catalogue's key of the map's name; a map unknown to it shows its scene name
            if (Label is not null)
            {
                if (_exits[best].Title.StartsWith("map.", StringComparison.Ordinal)) UI.LocalizedText.Bind(Label, _exits[best].Title);
                else Label.Value = _exits[best].Title;
            }
        }
        Show(true);
        float dt = Time.UnscaledDeltaTime;
        _clock += dt;
        _appear = MathF.Min(1f, _appear + dt / 0.25f);
        float pop = Easing.Evaluate(Ease.OutBack, _appear);
        float bob = 1f + 0.07f * MathF.Sin(_clock * 5f);
        if (Root is not null) Root.LocalScale = new Vector3(pop * bob, pop * bob, 1f);
    }

    /// <summary>Puts the arrow on the screen's inset edge toward <paramref name="world"/>; false while that point is in view.</summary>
    private bool Place(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        float w = cam.PixelWidth, h = cam.PixelHeight;
        float left = w * SideInset, right = w * (1f - SideInset), bottom = h * BottomInset, top = h * (1f - TopInset);
        if (s.Z > 0 && s.X >= left && s.X <= right && s.Y >= bottom && s.Y <= top) return false;
        var centre = new Vector2(w * 0.5f, (bottom + top) * 0.5f);
        var d = new Vector2(s.X, s.Y) - centre;
        if (s.Z <= 0) d = -d;
        if (d.LengthSquared() < 1e-4f) d = new Vector2(0, 1);
        // where the line from the middle toward the point meets the inset rectangle
        float tx = d.X > 0 ? (right - centre.X) / d.X : d.X < 0 ? (left - centre.X) / d.X : float.MaxValue;
        float ty = d.Y > 0 ? (top - centre.Y) / d.Y : d.Y < 0 ? (bottom - centre.Y) / d.Y : float.MaxValue;
        var edge = centre + d * MathF.Min(tx, ty);
        if (Root is not null) Root.ScreenPosition = edge;
        if (Pointer is not null) Pointer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        KeepLabelInside(w);
        return true;
    }

    /// <summary>The room the name under the arrow keeps from the screen's sides, in reference pixels.</summary>
    public const float LabelMargin = 24f;

    /// <summary>How far the name sits below (or, clear of a sign, above) the arrow's centre, in reference pixels.</summary>
    public const float LabelDrop = 110f;

    // the arrow's bob grows it by up to 7 %: the name's rectangle is judged at its largest
    private const float BobReach = 1.08f;

    private float _labelY = -LabelDrop;

    // the name, centred under the arrow, slides in from a side so it is never cut by the screen's
    // edge, and goes over the arrow while a sign's or a stall's name lies where it would be under it
    private void KeepLabelInside(float width)
    {
        if (Label is null || Root is null) return;
        // the name hangs from the middle of the arrow, not from the corner placed on the edge
        var edge = Root.ScreenCenter;
        float scale = Host.Screen.Scale;
        var size = Label.RectTransform.SizeDelta * (scale * BobReach);
        float half = size.X * 0.5f;
        float margin = LabelMargin * scale;
        float x = Math.Clamp(edge.X, margin + half, width - margin - half);
        float shift = (x - edge.X) / scale;
        float drop = LabelDrop * scale * BobReach;
        float here = Covered(new Vector2(x, edge.Y + MathF.Sign(_labelY) * drop), size);
        // the other side only when it is less covered, so the name does not flicker between the two
        if (here > 0 && Covered(new Vector2(x, edge.Y - MathF.Sign(_labelY) * drop), size) < here) _labelY = -_labelY;
        var at = Label.RectTransform.AnchoredPosition;
        if (at.X != shift || at.Y != _labelY) Label.RectTransform.AnchoredPosition = new Vector2(shift, _labelY);
    }

    /// <summary>How much of a screen rectangle (centre and size in screen pixels) the names over the map showing now cover.</summary>
    private float Covered(Vector2 centre, Vector2 size)
    {
        float area = 0;
        foreach (var sign in _signs)
        {
            if (!sign.Enabled || !sign.GameObject.ActiveInHierarchy || sign.Transform is not RectTransform rt) continue;
            var c = rt.ScreenCenter;
            var s = rt.ScreenSize;
            float w = MathF.Min(centre.X + size.X * 0.5f, c.X + s.X * 0.5f) - MathF.Max(centre.X - size.X * 0.5f, c.X - s.X * 0.5f);
            float h = MathF.Min(centre.Y + size.Y * 0.5f, c.Y + s.Y * 0.5f) - MathF.Max(centre.Y - size.Y * 0.5f, c.Y - s.Y * 0.5f);
            if (w > 0 && h > 0) area += w * h;
        }
        return area;
    }

    private void Show(bool on)
    {
        if (Root is not null && Root.GameObject.ActiveSelf != on) Root.GameObject.SetActive(on);
    }
}
