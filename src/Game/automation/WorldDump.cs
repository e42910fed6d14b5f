using System.Globalization;
using System.Text;
using Wildbound.Engine;

namespace Wildbound.Automation;

/// <summary>
/// The live object tree as JSON: each object's scene, name, active flag and world position, with a
/// short state for the game's own components, so a run's effect can be read after it. Every widget
/// also gets its rectangle on the screen (reference pixels, origin top left, as scripts use) and
/// whether a tap at its centre reaches it. The states are a table by component type
/// (WorldDump.Describers.cs): a feature adds a describer there for its own component.
/// </summary>
public static partial class WorldDump
{
    public static string ToJson(GameHost host)
    {
        var sb = new StringBuilder(1 << 16);
        sb.Append("{\"time\":").Append(JsonText.Double(Math.Round(host.Time.UnscaledTimeAsDouble, 3)));
        sb.Append(",\"frame\":").Append(host.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"activeScene\":");
        JsonText.String(sb, host.Scenes.GetActiveScene().Name);
        sb.Append(",\"objects\":[");
        bool first = true;
        foreach (var scene in host.Scenes.AllLoadedAndPersistent())
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (!first) sb.Append(',');
                first = false;
                Write(sb, root, scene.Name);
            }
        }
        sb.Append("]}");
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, GameObject go, string scene)
    {
        sb.Append("{\"scene\":");
        JsonText.String(sb, scene);
        sb.Append(",\"name\":");
        JsonText.String(sb, go.Name);
        sb.Append(",\"active\":").Append(go.ActiveInHierarchy ? "true" : "false");
        var p = go.Transform.Position;
        sb.Append(",\"position\":[").Append(F(p.X)).Append(',').Append(F(p.Y)).Append(',').Append(F(p.Z)).Append(']');
        if (go.Transform is RectTransform rt && WidgetReach.IsWidget(go))
        {
            var r = WidgetReach.ScreenRect(rt);
            sb.Append(",\"rect\":[").Append(F(r.X)).Append(',').Append(F(r.Y)).Append(',').Append(F(r.Width)).Append(',').Append(F(r.Height)).Append(']');
            sb.Append(",\"hittable\":").Append(B(WidgetReach.WhyNotHittable(rt) is null));
        }
        var states = new List<(string, string)>();
        foreach (var c in go.Components) Describe(c, states);
        if (states.Count > 0)
        {
            sb.Append(",\"state\":{");
            for (int i = 0; i < states.Count; i++)
            {
                if (i > 0) sb.Append(',');
                JsonText.String(sb, states[i].Item1);
                sb.Append(':').Append(states[i].Item2);
            }
            sb.Append('}');
        }
        var t = go.Transform;
        if (t.ChildCount > 0)
        {
            sb.Append(",\"children\":[");
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (i > 0) sb.Append(',');
                Write(sb, t.GetChild(i).GameObject, scene);
            }
            sb.Append(']');
        }
        sb.Append('}');
    }

    /// <summary>
    /// Three decimals, so 1.23456 is written as 1.235.
    /// </summary>
    private static string F(float v) => JsonText.Float(MathF.Round(v, 3));
    private static string S(string? s) => JsonText.Quote(s);

    /// <summary>
    /// The second item of each pair must already be JSON, made by S, I, B, F or Obj; a raw string
    /// would break the output. For example ("level", I(5)) and ("ally", B(true)) give
    /// {"level":5,"ally":true}.
    /// </summary>
    private static string Obj(params (string, string)[] members)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < members.Length; i++)
        {
            if (i > 0) sb.Append(',');
            JsonText.String(sb, members[i].Item1);
            sb.Append(':').Append(members[i].Item2);
        }
        return sb.Append('}').ToString();
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// bool.ToString would give "True", which is not valid JSON.
    /// </summary>
    private static string B(bool v) => v ? "true" : "false";

    /// <summary>The state of the nearest type in the component's line of bases that has a describer.</summary>
    private static void Describe(Component c, List<(string, string)> states)
    {
        for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            if (!Describers.TryGetValue(type, out var describe)) continue;
            states.Add(describe(c));
            return;
        }
    }
}
