using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Scenes;

/// <summary>The player's character: model, agent, body, footsteps and potion thrower.</summary>
public static class CharacterBuilder
{
    public static Character Build(GameHost host)
    {
        var go = new GameObject("Character");
        go.Layer = GameLayers.Player;
        var c = go.AddComponent<Character>();
        var nav = go.AddComponent<NavAgent>();
        nav.Speed = 4.6f;
        nav.AngularSpeed = 720f;
        nav.Acceleration = 26f;
        // the destination is renewed a unit ahead every frame: braking would only slow the walk
        nav.AutoBraking = false;
        nav.Radius = 0.3f;
        go.AddComponent<Rigidbody>();
        var body = go.AddComponent<CapsuleCollider>();
        body.Radius = 0.32f;
        body.Height = 1f;
        body.Center = new Vector3(0, 0.5f, 0);
        go.AddComponent<CharacterAnimation>();
        var combat = go.AddComponent<CombatCharacter>();
        var line = go.AddComponent<LineRenderer>();
        line.Width = 0.07f;
        line.Color = Color.Hex("#ffcf3f");
        line.DashLength = 0.14f;
        line.PositionCount = 2;
        combat._line = line;
        combat._potion = PotionPrefab;
        var marker = new GameObject("AimMarker");
        // the marker object floats half a unit over the landing point; its ring is drawn on the ground
        var ringObj = new GameObject("Ring", marker.Transform);
        ringObj.Transform.LocalPosition = new Vector3(0, -0.46f, 0);
        // the ring's outer edge is where a thrown potion's burst reaches
        ringObj.Transform.LocalScale = new Vector3(Potion.REACH, 1, Potion.REACH);
        var mr = ringObj.AddComponent<MeshRenderer>();
        mr.Mesh = MarkerMesh;
        mr.Material = new Material(Color.White) { Unlit = true, Transparent = true, NoFog = true, DoubleSided = true };
        combat._predictionView = marker;
        CharacterModelBuilder.Build(go, CharacterLook.Player);
        return c;
    }

    private static readonly Mesh MarkerMesh = BuildMarker();

    private static Mesh BuildMarker()
    {
        var b = new MeshBuilder();
        // a unit ring, scaled to the burst's reach, bright against grass and sand
        var ring = Color.Hex("#ffcf3f");
        const int n = 28;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var o0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var o1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            b.Quad(o0 * 0.84f, o1 * 0.84f, o1, o0, ring);
            if (i % 2 == 0) b.Quad(o0 * 0.26f, o1 * 0.26f, o1 * 0.34f, o0 * 0.34f, ring);
        }
        b.Disc(new Vector3(0, -0.01f, 0), 0.84f, Color.Hex("#fff4c2").WithAlpha(0.22f), 24);
        return b.Build("aim-marker");
    }

    /// <summary>A potion: a bottle that spins in flight (child 0) and a burst trigger switched on when it lands.</summary>
    public static readonly Prefab PotionPrefab = new("Potion", go =>
    {
        var potion = go.AddComponent<Potion>();
        var bottle = new GameObject("Bottle", go.Transform);
        var glass = new GameObject("Glass", bottle.Transform).AddComponent<MeshRenderer>();
        glass.Mesh = BottleMesh;
        glass.Material = new Material(Color.White);
        var cork = new GameObject("Cork", bottle.Transform).AddComponent<MeshRenderer>();
        cork.Mesh = CorkMesh;
        cork.Material = new Material(Color.White);
        potion._meshRenders = new[] { glass };
        var burst = go.AddComponent<SphereCollider>();
        burst.IsTrigger = true;
        burst.Radius = 0.01f;
        burst.Enabled = false;
        potion._collider = burst;
        potion._fxEplode = Fx.Explode;
        potion.AmountText = MapScenes.HealLabel;
    });

    private static readonly Mesh BottleMesh = new MeshBuilder()
        .Sphere(Vector3.Zero, 0.2f, Color.White)
        .Cylinder(new Vector3(0, 0.21f, 0), 0.065f, 0.065f, 0.13f, Color.White, 8)
        .Sphere(new Vector3(-0.07f, 0.07f, -0.13f), 0.04f, Color.Hex("#ffffff").WithAlpha(1f), 0)
        .Build("bottle");

    private static readonly Mesh CorkMesh = new MeshBuilder()
        .Cylinder(new Vector3(0, 0.31f, 0), 0.07f, 0.06f, 0.07f, Color.Hex("#b07a45"), 8)
        .Build("cork");
}
