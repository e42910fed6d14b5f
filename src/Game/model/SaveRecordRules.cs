using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// Whether a stored record makes sense before the game uses it: a team monster, a dex entry, one
/// map's progress, the whole map progress. Each check answers null for a record the game can use,
/// or a short reason naming what is wrong. Every record the game writes passes; an older record
/// that lacks a later field passes with that field at its default, but a missing field next to a
/// member the record does not have is a damaged name, not an older record.
/// </summary>
public static class SaveRecordRules
{
    /// <summary>
    /// The highest level play can reach (<see cref="ExperienceCurve.MaxLevel"/>, the largest whole
    /// number: fights and candies stop there); a stored level above it cannot come from play.
    /// </summary>
    public const int MaxLevel = ExperienceCurve.MaxLevel;

    private static readonly string[] MonsterFields = { "monsterID", "monsterLvl", "monsterExperience" };
    private static readonly string[] SceneFields = { "nameScene", "idTrainerDefeated" };
    private static readonly string[] GameFields = { "dataScenes", "lastScene" };

    /// <summary>A team monster: a known species, a level from 1 to <see cref="MaxLevel"/>, experience from 0 to what its level needs.</summary>
    public static string? CheckMonster(JsonValue? record, int speciesCount)
    {
        if (Shape(record, MonsterFields) is { } shape) return shape;
        var id = record!.Get("monsterID");
        if (id is null) return "it has no monsterID";
        if (CheckSpecies(id, speciesCount) is { } species) return species;
        int lvl = 1;
        if (record.Get("monsterLvl") is { } l)
        {
            if (!IsWhole(l)) return "monsterLvl " + Show(l) + " is not a whole number";
            if (l.Number < 1 || l.Number > MaxLevel) return "level " + Show(l) + " is out of range";
            lvl = (int)l.Number;
        }
        if (record.Get("monsterExperience") is { } x)
        {
            if (x.Kind != JsonKind.Number || !float.IsFinite((float)x.Number)) return "monsterExperience " + Show(x) + " is not a finite number";
            float xp = (float)x.Number;
            if (xp < 0 || xp > ExperienceCurve.RequiredXp(lvl)) return "experience " + Show(x) + " is out of range for level " + lvl;
        }
        return null;
    }

    /// <summary>A species id: a whole number naming one of the <paramref name="speciesCount"/> species.</summary>
    public static string? CheckSpecies(JsonValue? id, int speciesCount)
    {
        if (id is null || !IsWhole(id)) return "species " + Show(id) + " is not a whole number";
        if (id.Number < 0 || id.Number >= speciesCount) return "unknown species " + Show(id);
        return null;
    }

    /// <summary>One map's progress: its name as text (none for a record made before any map existed) and the beaten trainers' ids as text.</summary>
    public static string? CheckScene(JsonValue? record)
    {
        if (Shape(record, SceneFields) is { } shape) return shape;
        var name = record!.Get("nameScene");
        if (name is not null && name.Kind is not (JsonKind.String or JsonKind.Null)) return "nameScene " + Show(name) + " is not text";
        var ids = record.Get("idTrainerDefeated");
        if (ids is null || ids.Kind == JsonKind.Null) return null;
        if (ids.Kind != JsonKind.Array) return "idTrainerDefeated is not a list";
        foreach (var t in ids.Items!)
            if (t.Kind != JsonKind.String) return "trainer id " + Show(t) + " is not text";
        return null;
    }

    /// <summary>The whole map progress, apart from its map records (each checked by <see cref="CheckScene"/>): a list of them and the last map's name as text.</summary>
    public static string? CheckGame(JsonValue? record)
    {
        if (Shape(record, GameFields) is { } shape) return shape;
        var scenes = record!.Get("dataScenes");
        if (scenes is not null && scenes.Kind is not (JsonKind.Array or JsonKind.Null)) return "dataScenes is not a list";
        var last = record.Get("lastScene");
        if (last is not null && last.Kind is not (JsonKind.String or JsonKind.Null)) return "lastScene " + Show(last) + " is not text";
        return null;
    }

    /// <summary>Not an object, or a field missing next to a member of another name (a damaged name).</summary>
    private static string? Shape(JsonValue? record, string[] fields)
    {
        if (record is null || record.Kind == JsonKind.Null) return "it is empty (null)";
        if (record.Kind != JsonKind.Object) return "it is not a record";
        string? missing = null;
        foreach (var f in fields)
            if (record.Get(f) is null) { missing = f; break; }
        if (missing is null) return null;
        foreach (var m in record.Members!)
            if (Array.IndexOf(fields, m.Key) < 0) return "it has no " + missing + " but a member named " + JsonText.Quote(m.Key);
        return null;
    }

    private static bool IsWhole(JsonValue v) => v.Kind == JsonKind.Number && double.IsFinite(v.Number) && Math.Floor(v.Number) == v.Number;

    private static string Show(JsonValue? v) => v?.Kind switch
    {
        null => "(absent)",
        JsonKind.Number => v.NumberText,
        JsonKind.String => JsonText.Quote(v.String),
        JsonKind.Null => "null",
        JsonKind.Bool => v.Bool ? "true" : "false",
        _ => "(a " + v.Kind.ToString().ToLowerInvariant() + ")",
    };
}
