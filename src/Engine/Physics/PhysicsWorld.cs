using System.Numerics;
using System.Runtime.InteropServices;

namespace Wildbound.Engine;

/// <summary>
/// Contacts and queries between the colliders of a host.
/// <para>
/// Colliders join the registry when they become active and leave it when they are switched
/// off, deactivated or destroyed. Each <see cref="Step"/> takes every live collider's world
/// shape, buckets the shapes in a uniform grid over x/z (a spatial hash rebuilt every frame
/// from pooled arrays; shapes spanning many cells, such as ground slabs and big zones, are
/// kept aside and tested against everything), and compares the overlapping pairs with the
/// contacts of the previous frame.
/// </para>
/// <para>
/// Rules: a pair counts only when one side has a rigid body (two colliders of one body never
/// touch). With a trigger on either side it is a trigger contact: enter when the overlap
/// starts, exit when it ends. Otherwise it is a collision, which needs a body that is not
/// kinematic on one side, and sends enter once per touch. A contact whose collider was
/// switched off, deactivated or destroyed ends without an exit hook, the way the object
/// simply left the world; if it comes back while still overlapping, the contact starts again.
/// Hooks go to every behaviour of the collider's object and of its body's object, switched-off
/// ones included, so a contact can switch a behaviour on.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private const byte HasBody = 1;
    private const byte Dynamic = 2;
    private const byte Trigger = 4;
    private const int LargeCellCount = 64;
    private const float CellLimit = 1e6f;

    private struct Entry
    {
        public Collider Collider;
        public Rigidbody? Body;
        public WorldShape Shape;
        public Vector3 Min, Max;
        public int X0, X1, Z0, Z1;
        public byte Flags;
    }

    private struct Contact
    {
        public Collider A, B;
        public int ActivationA, ActivationB;
        public bool IsTrigger;
        public int Step;
    }

    private readonly struct ContactEvent
    {
        public readonly ContactKind Kind;
        public readonly Collider A, B;
        public ContactEvent(ContactKind kind, Collider a, Collider b) { Kind = kind; A = a; B = b; }
    }

    private readonly GameHost _host;

    // registry of live colliders
    private Collider[] _colliders = new Collider[64];
    private int _colliderCount;
    private int _nextId = 1;

    // per-step shapes
    private Entry[] _entries = new Entry[64];
    private int _entryCount;
    private int[] _large = new int[16];
    private int _largeCount;

    // spatial hash: open addressing over cell keys, each slot heading a linked list of entries
    private long[] _slotKey = new long[256];
    private int[] _slotStamp = new int[256];
    private int[] _slotHead = new int[256];
    private int _slotMask = 255;
    private int _stamp;
    private int[] _usedSlots = new int[256];
    private int _usedCount;
    private int[] _nodeEntry = new int[256];
    private int[] _nodeNext = new int[256];
    private int _nodeCount;
    private float _invCell = 0.5f;
    private float _cellSize = 2f;

    // contacts
    private readonly Dictionary<ulong, Contact> _contacts = new();
    private readonly List<ulong> _ended = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Behaviour> _hookTargets = new();
    private int _step;

    internal PhysicsWorld(GameHost host) => _host = host;

    /// <summary>Side of a broad-phase cell in world units; pick about twice a typical body's size.</summary>
    public float BroadPhaseCellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value));
            _cellSize = value;
            _invCell = 1f / value;
        }
    }

    /// <summary>Colliders currently registered (active in their hierarchy).</summary>
    public int ColliderCount => _colliderCount;

    /// <summary>Trigger and collision contacts that are touching after the last step.</summary>
    public int ContactCount => _contacts.Count;

    // ---- registry --------------------------------------------------------------------
    internal void Register(Collider c)
    {
        if (c.PhysicsIndex >= 0) return;
        if (c.PhysicsId == 0) c.PhysicsId = _nextId++;
        c.Activation++;
        if (_colliderCount == _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        c.PhysicsIndex = _colliderCount;
        _colliders[_colliderCount++] = c;
    }

    internal void Unregister(Collider c)
    {
        int i = c.PhysicsIndex;
        if (i < 0 || i >= _colliderCount || !ReferenceEquals(_colliders[i], c)) return;
        int last = --_colliderCount;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i].PhysicsIndex = i;
        }
        _colliders[last] = null!;
        c.PhysicsIndex = -1;
        c.Activation++;
    }

    // ---- contacts ----------------------------------------------------------------------
    /// <summary>Computes contacts and calls trigger and collision hooks; once per frame.</summary>
    internal void Step()
    {
        _step++;
        _events.Clear();
        GatherEntries();
        if (_entryCount > 0)
        {
            BuildHash();
            FindCellPairs();
            FindLargePairs();
        }
        EndUnseenContacts();
        Dispatch();
    }

    private void GatherEntries()
    {
        if (_entries.Length < _colliderCount) Array.Resize(ref _entries, Math.Max(_colliderCount, _entries.Length * 2));
        _entryCount = 0;
        _largeCount = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive) continue;
            ref var e = ref _entries[_entryCount];
            e.Collider = c;
            e.Body = c.AttachedRigidbody;
            c.GetWorldShape(out e.Shape);
            e.Shape.GetBounds(out e.Min, out e.Max);
            byte flags = 0;
            if (e.Body is not null)
            {
                flags |= HasBody;
                if (!e.Body.IsKinematic) flags |= Dynamic;
            }
            if (c.IsTrigger) flags |= Trigger;
            e.Flags = flags;
            e.X0 = CellOf(e.Min.X);
            e.X1 = CellOf(e.Max.X);
            e.Z0 = CellOf(e.Min.Z);
            e.Z1 = CellOf(e.Max.Z);
            if ((long)(e.X1 - e.X0 + 1) * (e.Z1 - e.Z0 + 1) > LargeCellCount)
            {
                if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
                _large[_largeCount++] = _entryCount;
                e.X1 = e.X0 - 1; // marks it as kept out of the hash
            }
            _entryCount++;
        }
        // drop references to colliders that left, so an unloaded map is not kept alive here
        for (int i = _entryCount; i < _entries.Length && _entries[i].Collider is not null; i++)
        {
            _entries[i].Collider = null!;
            _entries[i].Body = null;
        }
    }

    private int CellOf(float v)
    {
        float f = v * _invCell;
        if (!(f > -CellLimit)) f = -CellLimit; // also catches NaN
        if (f > CellLimit) f = CellLimit;
        return (int)MathF.Floor(f);
    }

    private void BuildHash()
    {
        int nodes = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            if (e.X1 < e.X0) continue;
            nodes += (e.X1 - e.X0 + 1) * (e.Z1 - e.Z0 + 1);
        }
        if (_nodeEntry.Length < nodes)
        {
            int n = Math.Max(nodes, _nodeEntry.Length * 2);
            _nodeEntry = new int[n];
            _nodeNext = new int[n];
        }
        if (_slotKey.Length < nodes * 2)
        {
            int size = _slotKey.Length;
            while (size < nodes * 2) size *= 2;
            _slotKey = new long[size];
            _slotStamp = new int[size];
            _slotHead = new int[size];
            _usedSlots = new int[size];
            _slotMask = size - 1;
            _stamp = 0;
        }
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_slotStamp);
            _stamp = 0;
        }
        _stamp++;
        _usedCount = 0;
        _nodeCount = 0;
        for (int i = 0; i < _entryCount; i++)
        {
            ref var e = ref _entries[i];
            for (int x = e.X0; x <= e.X1; x++)
                for (int z = e.Z0; z <= e.Z1; z++)
                    Insert(Key(x, z), i);
        }
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int SlotOf(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40) & _slotMask;
    }

    private void Insert(long key, int entry)
    {
        int s = SlotOf(key);
        while (_slotStamp[s] == _stamp && _slotKey[s] != key) s = (s + 1) & _slotMask;
        if (_slotStamp[s] != _stamp)
        {
            _slotStamp[s] = _stamp;
            _slotKey[s] = key;
            _slotHead[s] = -1;
            _usedSlots[_usedCount++] = s;
        }
        int n = _nodeCount++;
        _nodeEntry[n] = entry;
        _nodeNext[n] = _slotHead[s];
        _slotHead[s] = n;
    }

    private void FindCellPairs()
    {
        for (int u = 0; u < _usedCount; u++)
        {
            int slot = _usedSlots[u];
            long key = _slotKey[slot];
            int cx = (int)(key >> 32), cz = (int)key;
            for (int na = _slotHead[slot]; na >= 0; na = _nodeNext[na])
            {
                int ia = _nodeEntry[na];
                byte fa = _entries[ia].Flags;
                for (int nb = _nodeNext[na]; nb >= 0; nb = _nodeNext[nb])
                {
                    int ib = _nodeEntry[nb];
                    if (((fa | _entries[ib].Flags) & HasBody) == 0) continue;
                    ref var a = ref _entries[ia];
                    ref var b = ref _entries[ib];
                    if (!BoundsOverlap(in a, in b)) continue;
                    // a pair sharing several cells is handled only in the cell holding the low corner of their overlap
                    if (CellOf(MathF.Max(a.Min.X, b.Min.X)) != cx || CellOf(MathF.Max(a.Min.Z, b.Min.Z)) != cz) continue;
                    Consider(ref a, ref b);
                }
            }
        }
    }

    private void FindLargePairs()
    {
        for (int l = 0; l < _largeCount; l++)
        {
            int il = _large[l];
            for (int i = 0; i < _entryCount; i++)
            {
                if (i == il) continue;
                ref var b = ref _entries[i];
                // large against large once: only from the earlier one
                if (b.X1 < b.X0 && i < il) continue;
                ref var a = ref _entries[il];
                if (((a.Flags | b.Flags) & HasBody) == 0) continue;
                if (!BoundsOverlap(in a, in b)) continue;
                Consider(ref a, ref b);
            }
        }
    }

    private static bool BoundsOverlap(in Entry a, in Entry b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X &&
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private void Consider(ref Entry a, ref Entry b)
    {
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return;
        bool trigger = ((a.Flags | b.Flags) & Trigger) != 0;
        if (!trigger && ((a.Flags | b.Flags) & Dynamic) == 0) return;
        if (!Geometry.Overlap(in a.Shape, in b.Shape)) return;
        Touch(a.Collider, b.Collider, trigger);
    }

    private void Touch(Collider x, Collider y, bool trigger)
    {
        var (a, b) = x.PhysicsId < y.PhysicsId ? (x, y) : (y, x);
        ulong key = ((ulong)(uint)a.PhysicsId << 32) | (uint)b.PhysicsId;
        ref var c = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, key, out bool exists);
        if (exists)
        {
            bool sameLife = c.ActivationA == a.Activation && c.ActivationB == b.Activation;
            if (sameLife && c.IsTrigger == trigger)
            {
                c.Step = _step;
                return;
            }
            // the kind changed while both stayed: the old trigger contact ends properly
            if (sameLife && c.IsTrigger) _events.Add(new ContactEvent(ContactKind.TriggerExit, a, b));
        }
        c.A = a;
        c.B = b;
        c.ActivationA = a.Activation;
        c.ActivationB = b.Activation;
        c.IsTrigger = trigger;
        c.Step = _step;
        _events.Add(new ContactEvent(trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter, a, b));
    }

    private void EndUnseenContacts()
    {
        if (_contacts.Count == 0) return;
        _ended.Clear();
        foreach (var kv in _contacts)
        {
            var c = kv.Value;
            if (c.Step == _step) continue;
            _ended.Add(kv.Key);
            bool sameLife = c.ActivationA == c.A.Activation && c.ActivationB == c.B.Activation && c.A.IsLive && c.B.IsLive;
            if (c.IsTrigger && sameLife) _events.Add(new ContactEvent(ContactKind.TriggerExit, c.A, c.B));
        }
        for (int i = 0; i < _ended.Count; i++) _contacts.Remove(_ended[i]);
    }

    private void Dispatch()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            // an earlier hook may have switched one side off: its contacts end silently
            if (!ev.A.IsLive || !ev.B.IsLive) continue;
            Send(ev.Kind, ev.A, ev.B);
            if (!ev.A.IsLive || !ev.B.IsLive) continue;
            Send(ev.Kind, ev.B, ev.A);
        }
        _events.Clear();
    }

    private void Send(ContactKind kind, Collider self, Collider other)
    {
        var go = self.GameObject;
        _hookTargets.Clear();
        CollectContactBehaviours(go);
        var body = self.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.GameObject, go)) CollectContactBehaviours(body.GameObject);
        for (int i = 0; i < _hookTargets.Count; i++)
        {
            var b = _hookTargets[i];
            if (!b.Destroyed) b.CallContact(kind, other);
        }
        _hookTargets.Clear();
    }

    private void CollectContactBehaviours(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.Destroyed && b.TypeInfo.HasContacts) _hookTargets.Add(b);
    }

    // ---- queries -------------------------------------------------------------------
    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        c.IsLive && (layerMask & (1 << (c.GameObject.Layer & 31))) != 0 && (includeTriggers || !c.IsTrigger);

    /// <summary>Colliders on the masked layers overlapping a sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.All, bool includeTriggers = true)
    {
        if (results is null || results.Length == 0) return 0;
        int n = 0;
        var r = new Vector3(MathF.Max(radius, 0f));
        var qMin = center - r;
        var qMax = center + r;
        for (int i = 0; i < _colliderCount && n < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.GetWorldShape(out var s);
            s.GetBounds(out var min, out var max);
            if (min.X > qMax.X || max.X < qMin.X || min.Y > qMax.Y || max.Y < qMin.Y || min.Z > qMax.Z || max.Z < qMin.Z) continue;
            if (Geometry.OverlapSphere(in s, center, MathF.Max(radius, 0f))) results[n++] = c;
        }
        return n;
    }

    /// <summary>The nearest collider on the masked layers along a ray. A ray starting inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        var d = direction / len;
        var invD = new Vector3(Inverse(d.X), Inverse(d.Y), Inverse(d.Z));
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.GetWorldShape(out var s);
            s.GetBounds(out var min, out var max);
            if (!Geometry.RayHitsBounds(origin, invD, min, max, best)) continue;
            if (!Geometry.Ray(in s, origin, d, best, out float t, out var normal)) continue;
            best = t;
            found = true;
            hit.Collider = c;
            hit.Distance = t;
            hit.Point = origin + d * t;
            hit.Normal = normal;
        }
        return found;
    }

    /// <summary>The nearest collider on the masked layers along an endless ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, out hit, float.PositiveInfinity);

    private static float Inverse(float v) => MathF.Abs(v) < 1e-12f ? (v < 0 ? -1e12f : 1e12f) : 1f / v;
}
