using System.Numerics;
using System.Text.Json;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound.Tests;

/// <summary>Helpers to walk up to the market stalls of the real game and read what the save file holds.</summary>
public static class StallWorld
{
    public static Trader Trader(TrainerWorld w, int id) =>
        w.H.Scenes.FindAll<Trader>(true).Single(t => t.GameObject.Name == "Trader" + id);

    public static TraderShop Shop(TrainerWorld w, int id) =>
        w.H.Scenes.FindAll<TraderShop>(true).Single(t => t.GameObject.Name == "TraderShop" + id);

    public static GameObject ShopStall(TrainerWorld w, int id) =>
        w.H.Scenes.FindAll<Shopkeeper>(true).Single(k => k.GameObject.Name == "Shopkeeper" + id).Transform.Parent!.GameObject;

    public static UITrade Panel => (UITrade)LMBehaviour.GAME!.menuGame!.uiTrade!;
    public static MenuShop ShopPanel => LMBehaviour.GAME!.menuGame!.ShopPanel!;

    /// <summary>Steps off to the side of the stall (out of its area), then into the area in front of its counter.</summary>
    public static void WalkIn(TrainerWorld w, GameObject stall)
    {
        WalkOut(w, stall);
        var area = stall.Transform.TransformPoint(StallLayout.AreaCentre);
        TrainerWorld.C.TpCharacter(new Vector3(area.X, 0, area.Z));
        w.H.RunFrames(3);
    }

    public static void WalkOut(TrainerWorld w, GameObject stall)
    {
        w.ClearWild();
        var away = stall.Transform.TransformPoint(StallLayout.AreaCentre + new Vector3(0, 0, 4f));
        TrainerWorld.C.TpCharacter(new Vector3(away.X, 0, away.Z));
        w.H.RunFrames(3);
    }

    // what a kill would leave: the file once the save worker has written what the frame handed it
    public static JsonElement SavedInts(TrainerWorld w)
    {
        w.H.Prefs.WaitForWrites();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(w.Dir, "prefs.json")));
        return doc.RootElement.GetProperty("int").Clone();
    }

    public static int SavedInt(TrainerWorld w, string key) => SavedInts(w).TryGetProperty(key, out var v) ? v.GetInt32() : 0;

    public static List<(int id, int lvl)> SavedTeam(TrainerWorld w)
    {
        w.H.Prefs.WaitForWrites();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(w.Dir, "prefs.json")));
        var team = doc.RootElement.GetProperty("string").GetProperty("MONSTERS1").GetString()!;
        using var t = JsonDocument.Parse(team);
        return t.RootElement.EnumerateArray().Select(r => (r.GetProperty("monsterID").GetInt32(), r.GetProperty("monsterLvl").GetInt32())).ToList();
    }

    public static List<int> SavedHistory(TrainerWorld w)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(w.Dir, "prefs.json")));
        var h = doc.RootElement.GetProperty("string").GetProperty("HISTORIQUEMONSTERS1").GetString()!;
        return JsonSerializer.Deserialize<List<int>>(h)!;
    }
}
