using System.Numerics;
using Wildbound.Content;
using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The staged evolution of a team monster, on its own little set with a slowly turning camera:
/// the old form pulses, greys and shrinks away while the new form pulses and grows in, with
/// sounds and particles; the saved record takes the new species at once, and the inventory comes
/// back to show it. Times are counted from <see cref="LaunchEvolution(int, int, int)"/>.
/// </summary>
public sealed class EvolutionSystem : AMenu
{
    public const float GREY_TIME = 1.5f, GROW_TIME = 4.5f, DONE_TIME = 5.5f, INVENTORY_TIME = 7.5f, END_TIME = 8.3f;
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Quaternion FaceCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public Transform? _pivotCam;
    public Transform? _spawnMonster;
    public ParticleEffect? _fxEvolution;
    public ParticleEffect? _fxDone;
    /// <summary>The stage camera, a child of <see cref="_pivotCam"/>; framed for the taller of the two forms.</summary>
    public Transform? CameraPoint { get; set; }
    /// <summary>The line under the title: who is evolving, then what it became.</summary>
    public Text? Caption { get; set; }
    /// <summary>A white flash over the screen as the view jumps to the set and as the new form bursts out.</summary>
    public Image? FlashImage { get; set; }

    /// <summary>The old form's and the new form's copies of the running sequence.</summary>
    public GameObject? monsterBase { get; private set; }
    public GameObject? monsterEvolve { get; private set; }

    public override void Display()
    {
        base.Display();
        // the stage holds the player in the menu mode until the inventory it comes back to is closed,
        // even when the panel was closed while the video played
        if (PLAYER is { } p) p.currentGameMode = GameMode.Menu;
        GAME?.menuGame?.menuInventory?.Hide();
        if (_pivotCam is not null)
        {
            _pivotCam.LocalPosition = Vector3.Zero;
            _pivotCam.LocalRotation = Quaternion.Identity;
            _pivotCam.DoKill();
            _pivotCam.DoSpin(new Vector3(0, 360, 0), 5f).SetEase(Ease.Linear).SetLoops(-1);
        }
        Flash(1f, 0.6f);
    }

    // the forms turn with the camera, so the world wheels round behind a monster that faces the player
    protected override void LateUpdate()
    {
        if (_spawnMonster is not null && _pivotCam is not null) _spawnMonster.Rotation = _pivotCam.Rotation * FaceCamera;
    }

    public override void Hide()
    {
        if (_spawnMonster is not null)
            for (int i = _spawnMonster.ChildCount - 1; i >= 0; i--) Destroy(_spawnMonster.GetChild(i).GameObject);
        monsterBase = monsterEvolve = null;
        _pivotCam?.DoKill();
        Play(_fxEvolution, false);
        base.Hide();
    }

    /// <summary>Evolves the first team record of <paramref name="currentID"/> into <paramref name="nextID"/>.</summary>
    public void LaunchEvolution(int currentID, int nextID) => LaunchEvolution(currentID, nextID, -1);

    /// <summary>
    /// Evolves the record at <paramref name="index"/> (the one a capsule shows) when it is of
    /// <paramref name="currentID"/>, else the first record of that species; level and experience stay.
    /// </summary>
    public void LaunchEvolution(int currentID, int nextID, int index)
    {
        var player = PLAYER;
        var records = player?.dataMonster;
        DataMonster? record = records is not null && (uint)index < (uint)records.Count && records[index].monsterID == currentID
            ? records[index]
            : records?.Find(r => r.monsterID == currentID);
        GAME?.menuGame?.mainHUD?.Hide();
        if (player is null || record is null)
        {
            // nothing to evolve (the offer guarantees a record): back to the inventory
            Log.Warning("Evolution of species " + currentID + " asked for, but the team has none.");
            GAME?.menuGame?.menuInventory?.Display();
            Hide();
            return;
        }
        player.NoteSpecies(nextID);
        record.monsterID = nextID;
        // the new species goes to disk the moment it changes, with the dex that holds it
        player.SaveMonster();
        DATAMANAGER?.Commit();
        Log.Info("[Evolution] " + NameOf(currentID) + " evolves into " + NameOf(nextID) + " (level " + record.monsterLvl + ")");

        var sm = LMMANAGER?.soundManager;
        var oldForm = Copy(currentID);
        var newForm = Copy(nextID);
        monsterBase = oldForm;
        monsterEvolve = newForm;
        if (CameraPoint is not null) EvolutionStage.Frame(CameraPoint, MathF.Max(HeightOf(oldForm), HeightOf(newForm)));
        Play(_fxEvolution, true);
        var scaleMonster = newForm?.Transform.LocalScale ?? Vector3.One;
        if (newForm is not null) newForm.Transform.LocalScale = Vector3.Zero;
        sm?.PlayEffect(BaseMonster.CryName(currentID), 1f, Rng.Range(1f, 1.2f), "", 0.03f);
        ShowCaption(UI.Tr.F("evolution.evolving", "name", NameOf(currentID)));

        InvokeCallback(GREY_TIME, () =>
        {
            sm?.PlayEffect("EvolutionMoment", 1f, "", 0.03f);
            oldForm?.GetComponentInChildren<ColorChanger>(true)?.ChangeColorRec(Grey, 0.5f, 3f);
            newForm?.GetComponentInChildren<ColorChanger>(true)?.ChangeColorRec(Grey, 0f, 3f);
            oldForm?.Transform.DoScale(0.2f, 0.5f).SetLoops(6, LoopType.Yoyo);
            newForm?.Transform.DoScale(0.5f, 0.5f).SetLoops(6, LoopType.Yoyo);
        });
        InvokeCallback(GROW_TIME, () =>
        {
            if (oldForm is not null)
            {
                oldForm.Transform.DoKill(complete: true);
                oldForm.Transform.DoScale(0f, 1f);
            }
            sm?.PlayEffect("ExplosionEvolution", 1f, "", 0.03f);
            Play(_fxEvolution, false);
            Flash(0.85f, 0.5f);
            if (newForm is not null)
            {
                newForm.Transform.DoKill(complete: true);
                newForm.Transform.DoScale(scaleMonster, 1f);
            }
        });
        InvokeCallback(DONE_TIME, () =>
        {
            // the grow has ended; its last frame may fall a step either side of this one
            if (newForm is not null)
            {
                newForm.Transform.DoKill();
                newForm.Transform.LocalScale = scaleMonster;
            }
            Play(_fxDone, true);
            sm?.PlayEffect("EvolutionSuccess", 1f, "", 0.03f);
            ShowCaption(UI.Tr.F("evolution.evolved", "name", NameOf(currentID), "next", NameOf(nextID)));
            InvokeCallback(INVENTORY_TIME - DONE_TIME, () =>
            {
                sm?.PlayEffect(BaseMonster.CryName(nextID), 1f, Rng.Range(1f, 1.2f), "", 0.03f);
                GAME?.menuGame?.menuInventory?.Display();
                InvokeCallback(END_TIME - INVENTORY_TIME, Hide);
            });
        });
    }

    private GameObject? Copy(int id)
    {
        if (_spawnMonster is null || RESOURCESMANAGER?.GetMonster(id) is not { } template) return null;
        var go = template.Instantiate(_spawnMonster);
        go.Transform.LocalPosition = Vector3.Zero;
        go.Transform.LocalRotation = Quaternion.Identity;
        // a species visual is built with its body switched off; the shadow lies on the set's floor
        if (go.Transform.ChildCount > 1) go.Transform.GetChild(1).GameObject.SetActive(true);
        foreach (var s in go.GetComponentsInChildren<BlobShadow>(true)) s.GroundHeight = _spawnMonster.Position.Y + 0.02f;
        return go;
    }

    // kept: the effects are started and stopped mid-evolution, while the frames are drawn
    private static readonly List<ParticleEffect> _parts = new();

    /// <summary>Starts or stops an effect with the effects under it (an effect is made of several).</summary>
    private static void Play(ParticleEffect? fx, bool play)
    {
        if (fx is null) return;
        fx.GetComponentsInChildren(true, _parts);
        foreach (var p in _parts)
        {
            if (play) p.Play();
            else p.Stop();
        }
        _parts.Clear();
    }

    private static float HeightOf(GameObject? form) => form?.GetComponent<MonsterVisual>()?.Height ?? 1f;

    private string NameOf(int id) => RESOURCESMANAGER?.GetMonster(id)?.DisplayName ?? "?";

    private void ShowCaption(string s)
    {
        if (Caption is null) return;
        Caption.Value = s;
        Caption.Transform.DoKill();
        Caption.Transform.LocalScale = new Vector3(0.8f);
        Caption.Transform.DoScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    private void Flash(float from, float seconds)
    {
        if (FlashImage is null) return;
        Tweens.Kill(FlashImage);
        FlashImage.Color = FlashImage.Color.WithAlpha(from);
        FlashImage.DoFade(0f, seconds);
    }
}
