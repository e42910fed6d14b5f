/*
 * Gives engine tests a behaviour that writes each lifecycle hook it receives into a list, and a
 * factory for headless hosts that are made current and rethrow exceptions.
 */
namespace Wildbound.Engine.Tests;

/// <summary>Records hook calls into a shared journal.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Can be replaced, so several probes may write to one list and show their relative order;
    /// Label then tells them apart, as in "p.Awake".
    /// </summary>
    public List<string> Journal = new();
    public string Label = "p";

    private void Note(string what) => Journal.Add(Label + "." + what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

public static class Hosts
{
    public static HeadlessHost New(int seed = 1)
    {
        var h = new HeadlessHost(new HostOptions { Seed = seed }) { RethrowExceptions = true };
        h.MakeCurrent();
        return h;
    }
}
