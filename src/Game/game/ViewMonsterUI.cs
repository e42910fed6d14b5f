using System.Globalization;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The dex's page of one discovered species: its name, number, stage and element, the turning
/// preview, its description, and the next step of its evolution line.
/// </summary>
public sealed class ViewMonsterUI : AMenu
{
    public int id;
    public Transform? _group;
    public Prefab? _arrow;
    public Text? _notEvolveText;

    public Text? NameText { get; set; }
    public Text? InfoText { get; set; }
    public Image? ElementChip { get; set; }
    public Text? ElementText { get; set; }
    public Text? DescriptionText { get; set; }
    /// <summary>The row that names the species' ability and says in one line what it does.</summary>
    public GameObject? AbilityRow { get; set; }
    public Text? AbilityName { get; set; }
    public Text? AbilityText { get; set; }

    public override void Display()
    {
        base.Display();
        (GAME?.menuGame?.previewMonster as PreviewMonster)?.Display();
        Init();
    }

    public void Init()
    {
        // a species opened while the last one was still leaving replaces it
        if (_group is not null)
            for (int i = _group.ChildCount - 1; i >= 0; i--) DestroyImmediate(_group.GetChild(i).GameObject);
        var template = RESOURCESMANAGER?.GetMonster(id);
        ShowFacts(template);
        var stat = template?.stat;
        if (stat is null || !stat.canEvolve)
        {
            _notEvolveText?.GameObject.SetActive(true);
            return;
        }
        _notEvolveText?.GameObject.SetActive(false);
        if (_group is null) return;
        var history = PLAYER?.dataHistoriqueMonster;
        AddStep(id, true);
        if (_arrow is not null)
        {
            var arrow = _arrow.Instantiate(_group);
            var text = arrow.GetComponentInChildren<Text>(true);
            if (text is not null) UI.LocalizedText.Bind(text, "dex.evolvelevel", "level", stat.levelEvolve.ToString(CultureInfo.InvariantCulture));
        }
        AddStep(stat.idEvolve, history?.Contains(stat.idEvolve) ?? false);
    }

    /// <summary>A copy of the dex button without a click action, in the evolution line.</summary>
    private void AddStep(int species, bool discovered)
    {
        if ((GAME?.menuGame?.menuMonsterDex as MenuMonsterDex)?.prefButtonMonsterDex is not { } template || _group is null) return;
        var copy = template.Instantiate(_group);
        copy.Name = "Evolution" + species.ToString(CultureInfo.InvariantCulture);
        if (copy.GetComponent<Image>() is { } tile) tile.RaycastTarget = false;
        var b = copy.GetComponent<ButtonMonsterDex>();
        b?.InitImage(species);
        b?.Discover(discovered);
    }

    private void ShowFacts(MonsterTemplate? template)
    {
        if (NameText is not null) NameText.Value = template?.DisplayName ?? "";
        bool known = SpeciesCatalog.TryGet(id, out var def);
        if (InfoText is not null)
        {
            // the number, stage and line's name: more places than one key holds, put together again when the language changes
            if (known)
            {
                var species = def;
                UI.LocalizedText.Bind(InfoText, code => Info(code, species));
            }
            else Words(InfoText, "");
        }
        if (ElementText is not null) Words(ElementText, known ? ElementLook.KeyOf(def.Element) : "");
        if (ElementChip is not null)
        {
            ElementChip.GameObject.SetActive(known);
            if (known) ElementChip.Color = ElementLook.ColorOf(def.Element);
        }
        if (DescriptionText is not null) Words(DescriptionText, known ? def.DescriptionKey : "");
        AbilityRow?.SetActive(known);
        if (!known) return;
        var ability = AbilityCatalog.ForLine(def.Line);
        if (AbilityName is not null) Words(AbilityName, ability.NameKey);
        if (AbilityText is not null) UI.LocalizedText.Bind(AbilityText, code => WhatItDoes(code, ability));
    }

    // a fact in the catalogue follows the language; an unknown species shows nothing
    private static void Words(Text t, string key)
    {
        if (key.Length > 0) UI.LocalizedText.Bind(t, key);
        else
        {
            if (t.GetComponent<UI.LocalizedText>() is { } bound) UI.LocalizedText.Bind(t, "");
            t.Value = "";
        }
    }

    /// <summary>"Takes half of every hit for 2.5 s · every 9 s": the ability's effect, with the rule's numbers, and its cooldown.</summary>
    public static string WhatItDoes(AbilityDef a) => WhatItDoes(UI.Tr.Current, a);

    /// <summary>What the ability does, in the language <paramref name="code"/>.</summary>
    public static string WhatItDoes(string code, AbilityDef a)
    {
        var effect = a.Kind switch
        {
            AbilityKind.Strike => UI.Tr.Words(code, "ability.strike", "times", Number(AbilityEffects.STRIKE_MULTIPLIER)),
            AbilityKind.Stun => UI.Tr.Words(code, "ability.stun", "seconds", Number(AbilityEffects.STUN_TIME)),
            AbilityKind.Shield => UI.Tr.Words(code, "ability.shield", "percent", Percent(AbilityEffects.SHIELD_BLOCK), "seconds", Number(AbilityEffects.SHIELD_TIME)),
            _ => UI.Tr.Words(code, "ability.heal", "percent", Percent(AbilityEffects.HEAL_SHARE)),
        };
        return UI.Tr.Words(code, "ability.every", "effect", effect, "seconds", Number(a.Cooldown));
    }

    private static string Number(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Percent(float share) => (share * 100f).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>"#05 · Stage 2 of 3 · Cindlet line": the number, where the species stands in its line, and the line once its first stage is known.</summary>
    private static string Info(string code, SpeciesDef def)
    {
        var number = "#" + (def.Id + 1).ToString("00", CultureInfo.InvariantCulture);
        var line = SpeciesCatalog.LineOf(def.Line);
        if (line.Count < 2) return UI.Tr.Words(code, "dex.info.single", "number", number);
        var stage = def.Stage.ToString(CultureInfo.InvariantCulture);
        var count = line.Count.ToString(CultureInfo.InvariantCulture);
        var first = line[0];
        if (PLAYER?.dataHistoriqueMonster.Contains(first.Id) ?? false)
            return UI.Tr.Fill(UI.Tr.Words(code, "dex.info.line", "number", number, "stage", stage, "count", count), "name", first.DisplayName, null, null, null, null);
        return UI.Tr.Words(code, "dex.info.stage", "number", number, "stage", stage, "count", count);
    }

    public override void Hide()
    {
        if (_group is not null)
            for (int i = _group.ChildCount - 1; i >= 0; i--) Destroy(_group.GetChild(i).GameObject);
        (GAME?.menuGame?.previewMonster as PreviewMonster)?.Hide();
        base.Hide();
    }
}
