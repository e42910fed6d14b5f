using System.Numerics;

namespace Wildbound.Engine;

/// <summary>A named moment of a clip at which the animator raises an event (for example "HitTarget").</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>
/// A procedural clip: a function that moves bones away from their rest pose at a given time.
/// Clips add offsets, so a one-shot (attack) plays on top of the locomotion (walk).
/// </summary>
public sealed class AnimationClip
{
    private readonly Action<AnimationPose, float> _sample;

    public AnimationClip(string name, float duration, bool loop, Action<AnimationPose, float> sample, params AnimationEvent[] events)
    {
        Name = name;
        Duration = MathF.Max(0.01f, duration);
        Loop = loop;
        _sample = sample;
        EventList = events ?? Array.Empty<AnimationEvent>();
    }

    // an array, so the animator walks it every frame without boxing an enumerator
    internal readonly AnimationEvent[] EventList;

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }
    public IReadOnlyList<AnimationEvent> Events => EventList;

    /// <summary>Adds this clip's offsets at <paramref name="time"/> seconds, scaled by the pose's current weight.</summary>
    public void Sample(AnimationPose pose, float time) => _sample(pose, time);
}

/// <summary>The bones of an animated object with their rest poses, and the offsets of this frame.</summary>
public sealed class AnimationPose
{
    internal sealed class Bone
    {
        public Transform T = null!;
        public Vector3 RestPos;
        public Quaternion RestRot;
        public Vector3 RestScale;
        public Vector3 Pos;
        public Quaternion Rot = Quaternion.Identity;
        public Vector3 Scale = Vector3.One;
    }

    private readonly Dictionary<string, Bone> _bones = new(StringComparer.Ordinal);
    private readonly List<Bone> _list = new();

    /// <summary>Weight applied to what clips add; the animator sets it while blending.</summary>
    public float Weight { get; internal set; } = 1f;

    public bool Has(string bone) => _bones.ContainsKey(bone);

    public IEnumerable<string> BoneNames => _bones.Keys;

    /// <summary>Registers a bone; its current local placement is its rest pose.</summary>
    public void AddBone(string name, Transform t)
    {
        var b = new Bone { T = t, RestPos = t.LocalPosition, RestRot = t.LocalRotation, RestScale = t.LocalScale };
        if (_bones.TryGetValue(name, out var old)) _list.Remove(old);
        _bones[name] = b;
        _list.Add(b);
    }

    /// <summary>Takes the bones' current local placements as their rest poses.</summary>
    public void CaptureRest()
    {
        foreach (var b in _list) { b.RestPos = b.T.LocalPosition; b.RestRot = b.T.LocalRotation; b.RestScale = b.T.LocalScale; }
    }

    public void Move(string bone, Vector3 offset)
    {
        if (_bones.TryGetValue(bone, out var b)) b.Pos += offset * Weight;
    }

    /// <summary>Turns a bone by Euler degrees (z, x, then y) about its own rest axes; later turns apply outside earlier ones.</summary>
    public void Turn(string bone, Vector3 eulerDegrees)
    {
        if (_bones.TryGetValue(bone, out var b)) b.Rot = MathUtil.Euler(eulerDegrees * Weight) * b.Rot;
    }

    /// <summary>Multiplies a bone's scale (1 = unchanged), for squash and stretch.</summary>
    public void Stretch(string bone, Vector3 factor)
    {
        if (_bones.TryGetValue(bone, out var b)) b.Scale *= Vector3.One + (factor - Vector3.One) * Weight;
    }

    internal void Reset()
    {
        foreach (var b in _list) { b.Pos = Vector3.Zero; b.Rot = Quaternion.Identity; b.Scale = Vector3.One; }
    }

    internal void Apply()
    {
        foreach (var b in _list)
        {
            if (b.T.Destroyed) continue;
            b.T.LocalPosition = b.RestPos + b.Pos;
            b.T.LocalRotation = b.RestRot * b.Rot;
            b.T.LocalScale = b.RestScale * b.Scale;
        }
    }
}

/// <summary>
/// Plays procedural clips from bool and trigger parameters. A base layer loops one clip chosen by
/// the bool parameters (or the idle clip), cross-fading on change; triggers play one-shot clips on
/// top, a new one-shot replacing the one playing. Reactions (a flinch) are one-shots of a layer of
/// their own, added over everything else, so they never cut short an action whose moment is still
/// to come. Named events of the playing clips are raised through <see cref="OnEvent"/> as their
/// moment passes.
/// <para>
/// Each frame the clips advance and their events fire wherever the object is; the bones are posed
/// only when the main camera can see the object (within <see cref="CullRadius"/>), and every second
/// or fourth frame when it is far from the camera (<see cref="AnimationView"/>).
/// </para>
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class BoolState
    {
        public string Param = "";
        public AnimationClip Clip = null!;
        public float SpeedScale = 1f;
        // the parameter's value, kept here so the frame reads no keyed table
        public bool Value;
    }

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly List<BoolState> _boolStates = new();
    private readonly Dictionary<string, AnimationClip> _oneShots = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> _reactions = new(StringComparer.Ordinal);
    private readonly List<string> _triggerBuffer = new();

    private AnimationClip? _idle;
    private AnimationClip? _base;
    private AnimationClip? _previousBase;
    private float _baseTime;
    private float _previousBaseTime;
    private float _fade = 1f;
    private float _baseSpeed = 1f;
    private float _previousBaseSpeed = 1f;
    private bool _baseJustStarted;
    private AnimationClip? _oneShot;
    private float _oneShotTime;
    // spreads the poses of far animators over the frames
    private static int _nextPhase;
    private readonly int _phase = Interlocked.Increment(ref _nextPhase) & 3;
    private AnimationView? _view;
    private AnimationClip? _reaction;
    private float _reactionTime;

    public AnimationPose Pose { get; } = new();
    public GameEvent<string> OnEvent { get; } = new();

    /// <summary>Playback speed of every clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of a cross-fade between base clips.</summary>
    public float CrossFade { get; set; } = 0.15f;

    /// <summary>
    /// Radius around the object's origin (times its world scale) that holds its moving parts: out
    /// of the camera's view it is not posed. 0 poses it every frame wherever it is.
    /// </summary>
    public float CullRadius { get; set; } = 2.5f;

    public string CurrentBaseClip => _base?.Name ?? "";
    public string? CurrentOneShot => _oneShot?.Name;
    public string? CurrentReaction => _reaction?.Name;

    // ---- set-up --------------------------------------------------------------------
    public void SetIdle(AnimationClip clip) => _idle = clip;

    /// <summary>While <paramref name="boolParam"/> is true, loop <paramref name="clip"/>; earlier registrations win.</summary>
    public void AddBoolClip(string boolParam, AnimationClip clip, float speedScale = 1f) =>
        _boolStates.Add(new BoolState { Param = boolParam, Clip = clip, SpeedScale = speedScale, Value = GetBool(boolParam) });

    /// <summary>Setting <paramref name="trigger"/> plays <paramref name="clip"/> once on top of the base layer.</summary>
    public void AddTriggerClip(string trigger, AnimationClip clip) => _oneShots[trigger] = clip;

    /// <summary>
    /// Setting <paramref name="trigger"/> plays <paramref name="clip"/> once on the reaction layer,
    /// over the base layer and the one-shot playing, which goes on (a flinch during a swing).
    /// </summary>
    public void AddReactionClip(string trigger, AnimationClip clip) => _reactions[trigger] = clip;

    // ---- parameters ----------------------------------------------------------------
    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        for (int i = 0; i < _boolStates.Count; i++)
            if (string.Equals(_boolStates[i].Param, name, StringComparison.Ordinal)) _boolStates[i].Value = value;
    }
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Whether setting <paramref name="trigger"/> plays a clip (a trigger without one stays set).</summary>
    public bool HasClipFor(string trigger) => _oneShots.ContainsKey(trigger) || _reactions.ContainsKey(trigger);

    // ---- evaluation ----------------------------------------------------------------
    protected override void LateUpdate()
    {
        int interval = 1;
        if (CullRadius > 0f)
        {
            var t = Transform;
            var s = t.LossyScale;
            float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            _view ??= Host.Service<AnimationView>();
            interval = _view.PoseInterval(Host, t.Position, CullRadius * scale);
        }
        Advance(Time.DeltaTime * Speed);
        if (interval == 1 || (interval > 1 && (Time.FrameCount + _phase) % interval == 0)) PoseBones();
    }

    /// <summary>Advances the clips by <paramref name="dt"/> seconds, raises passed events and poses the bones.</summary>
    public void Evaluate(float dt)
    {
        Advance(dt * Speed);
        PoseBones();
    }

    /// <summary>Moves the clocks on, switches clips and raises the events passed; the bones are left as they are.</summary>
    private void Advance(float dt)
    {
        // one-shots fired by triggers (a trigger without a clip stays set, as with any animator)
        if (_triggers.Count > 0)
        {
            _triggerBuffer.Clear();
            foreach (var t in _triggers) if (_oneShots.ContainsKey(t) || _reactions.ContainsKey(t)) _triggerBuffer.Add(t);
            foreach (var t in _triggerBuffer)
            {
                _triggers.Remove(t);
                if (_reactions.TryGetValue(t, out var reaction))
                {
                    _reaction = reaction;
                    _reactionTime = 0f;
                    RaiseEvents(_reaction, -1f, 0f);
                    continue;
                }
                _oneShot = _oneShots[t];
                _oneShotTime = 0f;
                RaiseEvents(_oneShot, -1f, 0f);
            }
        }

        // base layer
        AnimationClip? want = _idle;
        float wantSpeed = 1f;
        for (int i = 0; i < _boolStates.Count; i++)
        {
            var s = _boolStates[i];
            if (s.Value) { want = s.Clip; wantSpeed = s.SpeedScale; break; }
        }
        if (!ReferenceEquals(want, _base))
        {
            if (_fade < 1f && want is not null && ReferenceEquals(want, _previousBase))
            {
                // back to the clip that was fading out: reverse the fade instead of restarting it
                (_previousBase, _base) = (_base, _previousBase);
                (_previousBaseTime, _baseTime) = (_baseTime, _previousBaseTime);
                _previousBaseSpeed = _baseSpeed;
                _fade = 1f - _fade;
            }
            else
            {
                _previousBase = _base;
                _previousBaseTime = _baseTime;
                _previousBaseSpeed = _baseSpeed;
                _base = want;
                _baseTime = 0f;
                _baseJustStarted = true;
                _fade = _previousBase is null ? 1f : 0f;
            }
        }
        _baseSpeed = wantSpeed;

        if (_base is not null)
        {
            float before = _baseTime;
            float after = before + dt * _baseSpeed;
            RaiseLooping(_base, before, after, _baseJustStarted);
            _baseJustStarted = false;
            _baseTime = Wrap(_base, after);
        }
        if (_fade < 1f)
        {
            _fade = CrossFade <= 0 ? 1f : MathF.Min(1f, _fade + dt / CrossFade);
            if (_previousBase is not null) _previousBaseTime = Wrap(_previousBase, _previousBaseTime + dt * _previousBaseSpeed);
        }
        AdvanceOneShot(ref _oneShot, ref _oneShotTime, dt);
        AdvanceOneShot(ref _reaction, ref _reactionTime, dt);
    }

    /// <summary>Poses the bones at the clips' current moments.</summary>
    private void PoseBones()
    {
        Pose.Reset();
        if (_previousBase is not null && _fade < 1f)
        {
            Pose.Weight = 1f - _fade;
            _previousBase.Sample(Pose, Wrap(_previousBase, _previousBaseTime));
        }
        if (_base is not null)
        {
            Pose.Weight = _fade;
            _base.Sample(Pose, Wrap(_base, _baseTime));
        }
        SampleOneShot(_oneShot, _oneShotTime);
        SampleOneShot(_reaction, _reactionTime);
        Pose.Weight = 1f;
        Pose.Apply();
    }

    /// <summary>Advances a one-shot layer: raises the moments passed and ends it at its end.</summary>
    private void AdvanceOneShot(ref AnimationClip? clip, ref float time, float dt)
    {
        if (clip is null) return;
        float before = time;
        time += dt;
        RaiseEvents(clip, before, MathF.Min(time, clip.Duration));
        if (time >= clip.Duration) clip = null;
    }

    private void SampleOneShot(AnimationClip? clip, float time)
    {
        if (clip is null) return;
        Pose.Weight = 1f;
        clip.Sample(Pose, time);
    }

    /// <summary>Keeps clip times small: looping clips wrap (so long idles keep their precision), others stop at their end.</summary>
    private static float Wrap(AnimationClip c, float t) => c.Loop ? t % c.Duration : MathF.Min(t, c.Duration);

    /// <summary>
    /// Raises the events whose moments fall in (before, after] of a base clip, across loop
    /// boundaries; on the clip's first frame its start moment counts too.
    /// </summary>
    private void RaiseLooping(AnimationClip c, float before, float after, bool fromStart)
    {
        var events = c.EventList;
        if (events.Length == 0) return;
        if (!c.Loop)
        {
            RaiseEvents(c, fromStart ? -1f : before, MathF.Min(after, c.Duration));
            return;
        }
        float d = c.Duration;
        for (int k = Math.Max(0, (int)MathF.Floor(before / d)); k * d <= after; k++)
        {
            float loopStart = k * d;
            for (int i = 0; i < events.Length; i++)
            {
                // a moment at the very end of a loop is the start of the next one
                float m = events[i].Time % d;
                if (m < 0f) m += d;
                float at = loopStart + m;
                bool passed = fromStart ? at >= before : at > before;
                if (passed && at <= after) Raise(events[i].Name);
            }
        }
    }

    private void RaiseEvents(AnimationClip c, float before, float after)
    {
        var events = c.EventList;
        for (int i = 0; i < events.Length; i++)
            if (events[i].Time > before && events[i].Time <= after) Raise(events[i].Name);
    }

    private void Raise(string name)
    {
        try { OnEvent.Invoke(name); }
        catch (Exception ex) { Host.ReportException(ex, "animation event " + name); }
    }
}
