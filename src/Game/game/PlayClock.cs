using Wildbound.Engine;

namespace Wildbound;

/// <summary>
/// The time played: game seconds spent in play (not on the title screen), added to the stored
/// total every <see cref="SAVE_EVERY"/> seconds and when the game pauses or quits.
/// </summary>
public sealed class PlayClock : LMBehaviour
{
    public const string PLAYTIME = "PLAYTIME";
    public const float SAVE_EVERY = 30f;

    private float _unsaved;

    /// <summary>The stored total in whole seconds.</summary>
    public static int Seconds(ADataManager? data) => data?.GetInt(PLAYTIME, 0) ?? 0;

    protected override void Update()
    {
        if (GAME is not { state: Game.States.Playing }) return;
        _unsaved += Time.DeltaTime;
        if (_unsaved >= SAVE_EVERY) Save();
    }

    /// <summary>Adds the seconds not stored yet to the total.</summary>
    public void Save()
    {
        int whole = (int)_unsaved;
        if (whole <= 0 || DATAMANAGER is not { } dm) return;
        _unsaved -= whole;
        dm.SetInt(PLAYTIME, CountRules.Add(Seconds(dm), whole));
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    protected override void OnApplicationQuit()
    {
        Save();
        base.OnApplicationQuit();
    }
}
