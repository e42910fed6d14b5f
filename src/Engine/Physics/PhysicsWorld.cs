using System.Numerics;
using System.Runtime.InteropServices;

namespace Wildbound.Engine;

/// <summary>
/// Contacts and queries between the colliders of a host.
/// <para>
/// Colliders join the registry when they become active and leave it when they are deactivated
/// or destroyed (a switched-off collider stays registered and takes part in nothing). Every
/// registered collider is filed in a persistent uniform grid over x/z by its world box; a collider
/// is filed again only when it changed: its transform (or a parent's) moved, its shape was edited,
/// or a rigid body came or went above it. Shapes spanning very many cells (ground slabs as large
/// as the map) are kept aside in a short list. Contacts and queries walk only the cells they
/// touch, so a frame costs what moved and what is near, not everything in the world.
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
/// <para>
/// A query whose layers hold only a few colliders (a player's own layer) looks at just those.
/// Queries answer in registration order: <see cref="OverlapSphere"/> gives the overlapping
/// colliders that first joined the world earliest, and of two ray hits at the same distance
/// <see cref="Raycast"/> keeps the earlier one.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private const byte HasBody = 1;
    private const byte Dynamic = 2;
    private const byte Trigger = 4;
    // a shape over more cells than this is kept aside and tested against every mover
    private const int LargeCellCount = 4096;
    private const float CellLimit = 1e6f;

    private struct Entry
    {
        public Collider? Collider;
        public Rigidbody? Body;
        public WorldShape Shape;
        public Vector3 Min, Max;
        /// <summary>Cells the entry is filed under (the shape's box when it was last taken).</summary>
        public int X0, X1, Z0, Z1;
        public byte Flags;
        public bool Filed;
        public bool Large;
        /// <summary>Filed in the cells' lists of triggers and dynamic bodies (the ones a kinematic body can touch).</summary>
        public bool Active;
        public bool Dirty;
        public bool BodyStale;
        /// <summary>Place in the mover or large list, or -1.</summary>
        public int Mover, LargeAt;
        /// <summary>The layer whose list holds the entry, and its place there.</summary>
        public int Layer, LayerAt;
        public int Stamp;
        /// <summary>The first of the entry's nodes in the cells' lists, chained through _nodeOwnerNext, or -1.</summary>
        public int FirstNode;
        /// <summary>Nodes kept for the entry while filed: the most cells a box of its size can touch.</summary>
        public int Reserve;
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

    // registered colliders by slot; a collider's PhysicsIndex is its slot
    private Entry[] _entries = new Entry[64];
    private int _slotCount;
    private int[] _freeSlots = new int[16];
    private int _freeCount;
    private int _colliderCount;
    private int _nextId = 1;

    // colliders with a rigid body: the only ones whose pairs can count
    private int[] _movers = new int[64];
    private int _moverCount;
    // colliders to take again before the next step or query
    private int[] _dirty = new int[64];
    private int _dirtyCount;
    private int[] _large = new int[8];
    private int _largeCount;
    // the colliders of each layer: a query on a thinly populated layer looks only at those
    private readonly int[][] _layerSlots = new int[32][];
    private readonly int[] _layerCount = new int[32];
    // a query whose layers hold at most this many colliders skips the grid
    private const int FewOnLayers = 32;

    // the grid: open addressing from a cell's key to its bucket; cells are never dropped
    private long[] _cellKey = new long[256];
    private int[] _cellBucket = new int[256]; // bucket + 1; 0 for an empty place
    private int _cellMask = 255;
    private int _cellUsed;
    // a bucket heads two doubly linked lists of nodes, one node per cell an entry covers: the
    // triggers and dynamic bodies (at 2b), the rest (at 2b + 1). A kinematic body that is no trigger
    // walks only the first, so a crowd of them never meets itself. The nodes come from one pool, so
    // bodies crowding into a cell grow nothing.
    private int[] _bucketHead = new int[128];
    private int _bucketCount;
    private int[] _nodeSlot = new int[256], _nodeBucket = new int[256], _nodeNext = new int[256], _nodePrev = new int[256], _nodeOwnerNext = new int[256];
    private int _nodeCount;
    private int _freeNode = -1;
    // the nodes the filed entries may need wherever they go; the pool is kept at least this large
    private int _nodeReserve;
    // the cells anything was ever filed under
    private int _minX = int.MaxValue, _maxX = int.MinValue, _minZ = int.MaxValue, _maxZ = int.MinValue;
    private float _invCell = 0.5f;
    private float _cellSize = 2f;
    private int _stamp;

    // contacts
    private readonly Dictionary<ulong, Contact> _contacts = new();
    private readonly List<ulong> _ended = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<Behaviour> _hookTargets = new();
    private int _step;

    internal PhysicsWorld(GameHost host) => _host = host;

    /// <summary>Side of a grid cell in world units; pick about twice a typical body's size.</summary>
    public float BroadPhaseCellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == _cellSize) return;
            _cellSize = value;
            _invCell = 1f / value;
            Refile();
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
        int slot;
        if (_freeCount > 0) slot = _freeSlots[--_freeCount];
        else
        {
            if (_slotCount == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                // contacts seldom outnumber colliders: room for as many is made now, with the slots,
                // rather than when a crowd gathers late in a session
                _contacts.EnsureCapacity(_entries.Length);
                SizeContactLists();
            }
            slot = _slotCount++;
        }
        ref var e = ref _entries[slot];
        e = default;
        e.Collider = c;
        e.Mover = -1;
        e.LargeAt = -1;
        e.FirstNode = -1;
        e.BodyStale = true;
        c.PhysicsIndex = slot;
        c.Transform.PhysicsColliders++;
        _colliderCount++;
        AddToLayer(slot, c.GameObject.Layer & 31);
        MarkDirty(slot);
    }

    internal void Unregister(Collider c)
    {
        int i = c.PhysicsIndex;
        if (i < 0 || i >= _slotCount || !ReferenceEquals(_entries[i].Collider, c)) return;
        Unfile(i);
        if (_entries[i].Mover >= 0) RemoveMover(i);
        RemoveFromLayer(i);
        _entries[i] = default;
        _entries[i].Mover = -1;
        _entries[i].LargeAt = -1;
        _entries[i].FirstNode = -1;
        if (_freeCount == _freeSlots.Length) Array.Resize(ref _freeSlots, _freeSlots.Length * 2);
        _freeSlots[_freeCount++] = i;
        c.Transform.PhysicsColliders--;
        c.PhysicsIndex = -1;
        c.Activation++;
        _colliderCount--;
    }

    /// <summary>The object's transform (or a parent's) moved: its colliders are filed again before the next use.</summary>
    internal void NoteMoved(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { PhysicsIndex: >= 0 } c) MarkDirty(c.PhysicsIndex);
    }

    /// <summary>A collider's shape, size or kind was edited.</summary>
    internal void NoteChanged(Collider c)
    {
        if (c.PhysicsIndex >= 0) MarkDirty(c.PhysicsIndex);
    }

    /// <summary>A rigid body came or went on the object, or the object moved to another parent: its colliders look for their body again.</summary>
    internal void NoteBodiesChanged(GameObject go)
    {
        if (_colliderCount == 0) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { PhysicsIndex: >= 0 } c) continue;
            _entries[c.PhysicsIndex].BodyStale = true;
            MarkDirty(c.PhysicsIndex);
        }
        var ch = go.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) NoteBodiesChanged(ch[i].GameObject);
    }

    /// <summary>The object moved to another layer: its colliders change lists.</summary>
    internal void NoteLayerChanged(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider { PhysicsIndex: >= 0 } c) continue;
            RemoveFromLayer(c.PhysicsIndex);
            AddToLayer(c.PhysicsIndex, go.Layer & 31);
        }
    }

    private void AddToLayer(int slot, int layer)
    {
        ref var list = ref _layerSlots[layer];
        list ??= new int[8];
        if (_layerCount[layer] == list.Length) Array.Resize(ref list, list.Length * 2);
        _entries[slot].Layer = layer;
        _entries[slot].LayerAt = _layerCount[layer];
        list[_layerCount[layer]++] = slot;
    }

    private void RemoveFromLayer(int slot)
    {
        int layer = _entries[slot].Layer, at = _entries[slot].LayerAt;
        var list = _layerSlots[layer];
        int last = --_layerCount[layer];
        if (at != last)
        {
            list[at] = list[last];
            _entries[list[at]].LayerAt = at;
        }
    }

    /// <summary>How many colliders the masked layers hold.</summary>
    private int OnLayers(int layerMask)
    {
        int n = 0;
        for (int l = 0; l < 32; l++)
            if ((layerMask & (1 << l)) != 0) n += _layerCount[l];
        return n;
    }

    private void MarkDirty(int slot)
    {
        ref var e = ref _entries[slot];
        if (e.Dirty) return;
        e.Dirty = true;
        if (_dirtyCount == _dirty.Length) Array.Resize(ref _dirty, _dirty.Length * 2);
        _dirty[_dirtyCount++] = slot;
    }

    /// <summary>Takes again the shapes of the colliders that changed and files them where they are now.</summary>
    private void Sync()
    {
        for (int k = 0; k < _dirtyCount; k++)
        {
            int slot = _dirty[k];
            ref var e = ref _entries[slot];
            if (!e.Dirty || e.Collider is null) continue;
            e.Dirty = false;
            Take(slot);
        }
        _dirtyCount = 0;
    }

    private void Take(int slot)
    {
        ref var e = ref _entries[slot];
        var c = e.Collider!;
        if (e.BodyStale)
        {
            e.BodyStale = false;
            e.Body = c.AttachedRigidbody;
            if (e.Body is not null && e.Mover < 0) AddMover(slot);
            else if (e.Body is null && e.Mover >= 0) RemoveMover(slot);
        }
        c.GetWorldShape(out e.Shape);
        e.Shape.GetBounds(out e.Min, out e.Max);
        e.Flags = KindOf(in e);
        int x0 = CellOf(e.Min.X), x1 = CellOf(e.Max.X), z0 = CellOf(e.Min.Z), z1 = CellOf(e.Max.Z);
        bool large = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellCount;
        if (e.Filed && large == e.Large && e.Active == IsActive(e.Flags) && (large || (x0 == e.X0 && x1 == e.X1 && z0 == e.Z0 && z1 == e.Z1))) return;
        Unfile(slot);
        e.X0 = x0; e.X1 = x1; e.Z0 = z0; e.Z1 = z1;
        e.Large = large;
        File(slot);
    }

    private static bool IsActive(byte flags) => (flags & (Trigger | Dynamic)) != 0;

    private static byte KindOf(in Entry e)
    {
        byte flags = 0;
        if (e.Body is not null)
        {
            flags |= HasBody;
            if (!e.Body.IsKinematic) flags |= Dynamic;
        }
        if (e.Collider!.IsTrigger) flags |= Trigger;
        return flags;
    }

    private void AddMover(int slot)
    {
        if (_moverCount == _movers.Length) Array.Resize(ref _movers, _movers.Length * 2);
        _entries[slot].Mover = _moverCount;
        _movers[_moverCount++] = slot;
    }

    private void RemoveMover(int slot)
    {
        int at = _entries[slot].Mover;
        int last = --_moverCount;
        if (at != last)
        {
            _movers[at] = _movers[last];
            _entries[_movers[at]].Mover = at;
        }
        _entries[slot].Mover = -1;
    }

    // ---- the grid ----------------------------------------------------------------------
    private int CellOf(float v)
    {
        float f = v * _invCell;
        if (!(f > -CellLimit)) f = -CellLimit; // also catches NaN
        if (f > CellLimit) f = CellLimit;
        return (int)MathF.Floor(f);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int PlaceOf(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 40) & _cellMask;
    }

    /// <summary>The bucket of a cell, or -1 when nothing was ever filed there.</summary>
    private int BucketAt(int x, int z)
    {
        long key = Key(x, z);
        for (int p = PlaceOf(key); ; p = (p + 1) & _cellMask)
        {
            int b = _cellBucket[p];
            if (b == 0) return -1;
            if (_cellKey[p] == key) return b - 1;
        }
    }

    private int BucketFor(int x, int z)
    {
        long key = Key(x, z);
        int p = PlaceOf(key);
        for (; _cellBucket[p] != 0; p = (p + 1) & _cellMask)
            if (_cellKey[p] == key) return _cellBucket[p] - 1;
        if ((_cellUsed + 1) * 2 > _cellKey.Length)
        {
            GrowCells();
            return BucketFor(x, z);
        }
        if (_bucketCount * 2 == _bucketHead.Length) Array.Resize(ref _bucketHead, _bucketHead.Length * 2);
        int b = _bucketCount++;
        _bucketHead[2 * b] = -1;
        _bucketHead[2 * b + 1] = -1;
        _cellKey[p] = key;
        _cellBucket[p] = b + 1;
        _cellUsed++;
        if (x < _minX || x > _maxX || z < _minZ || z > _maxZ)
        {
            _minX = Math.Min(_minX, x);
            _maxX = Math.Max(_maxX, x);
            _minZ = Math.Min(_minZ, z);
            _maxZ = Math.Max(_maxZ, z);
            ReserveExtent();
        }
        return b;
    }

    // a larger extent than this is something flung far away, not a map: its cells are made as met
    private const long MaxReservedCells = 1 << 16;

    /// <summary>
    /// Makes room at once for every cell inside the extent, so that bodies roaming into cells nobody
    /// visited yet (late in a session) grow nothing.
    /// </summary>
    private void ReserveExtent()
    {
        long cells = (long)(_maxX - _minX + 1) * (_maxZ - _minZ + 1);
        if (cells > MaxReservedCells) return;
        int room = (int)BitOperations.RoundUpToPowerOf2((uint)(2 * cells));
        if (_bucketHead.Length < room) Array.Resize(ref _bucketHead, room);
        if (_cellKey.Length < room) GrowCells(room);
    }

    private void GrowCells() => GrowCells(_cellKey.Length * 2);

    private void GrowCells(int length)
    {
        var keys = _cellKey;
        var buckets = _cellBucket;
        _cellKey = new long[length];
        _cellBucket = new int[length];
        _cellMask = _cellKey.Length - 1;
        for (int i = 0; i < keys.Length; i++)
        {
            if (buckets[i] == 0) continue;
            int p = PlaceOf(keys[i]);
            while (_cellBucket[p] != 0) p = (p + 1) & _cellMask;
            _cellKey[p] = keys[i];
            _cellBucket[p] = buckets[i];
        }
    }

    private void File(int slot)
    {
        ref var e = ref _entries[slot];
        e.Filed = true;
        e.Active = IsActive(e.Flags);
        int list = e.Active ? 0 : 1;
        if (e.Large)
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
            e.LargeAt = _largeCount;
            _large[_largeCount++] = slot;
            return;
        }
        // a box w cells wide touches at most floor(w) + 2 cells along that side wherever it stands,
        // so a body that roams onto cell edges late in a session finds its nodes already there
        long most = ((long)((e.Max.X - e.Min.X) * _invCell) + 2) * ((long)((e.Max.Z - e.Min.Z) * _invCell) + 2);
        e.Reserve = (int)Math.Min(most, int.MaxValue / 4);
        _nodeReserve += e.Reserve;
        if (_nodeSlot.Length < _nodeReserve) GrowNodes((int)BitOperations.RoundUpToPowerOf2((uint)_nodeReserve));
        for (int x = e.X0; x <= e.X1; x++)
            for (int z = e.Z0; z <= e.Z1; z++)
            {
                int b = 2 * BucketFor(x, z) + list;
                int node = NewNode();
                _nodeSlot[node] = slot;
                _nodeBucket[node] = b;
                int head = _bucketHead[b];
                _nodeNext[node] = head;
                _nodePrev[node] = -1;
                if (head >= 0) _nodePrev[head] = node;
                _bucketHead[b] = node;
                _nodeOwnerNext[node] = e.FirstNode;
                e.FirstNode = node;
            }
    }

    private int NewNode()
    {
        if (_freeNode >= 0)
        {
            int n = _freeNode;
            _freeNode = _nodeNext[n];
            return n;
        }
        if (_nodeCount == _nodeSlot.Length) GrowNodes(_nodeSlot.Length * 2);
        return _nodeCount++;
    }

    private void GrowNodes(int size)
    {
        Array.Resize(ref _nodeSlot, size);
        Array.Resize(ref _nodeBucket, size);
        Array.Resize(ref _nodeNext, size);
        Array.Resize(ref _nodePrev, size);
        Array.Resize(ref _nodeOwnerNext, size);
    }

    private void Unfile(int slot)
    {
        ref var e = ref _entries[slot];
        if (!e.Filed) return;
        e.Filed = false;
        if (e.Large)
        {
            int at = e.LargeAt, last = --_largeCount;
            if (at != last)
            {
                _large[at] = _large[last];
                _entries[_large[at]].LargeAt = at;
            }
            e.LargeAt = -1;
            return;
        }
        _nodeReserve -= e.Reserve;
        e.Reserve = 0;
        for (int node = e.FirstNode; node >= 0;)
        {
            int next = _nodeOwnerNext[node];
            int prev = _nodePrev[node], after = _nodeNext[node];
            if (prev >= 0) _nodeNext[prev] = after;
            else _bucketHead[_nodeBucket[node]] = after;
            if (after >= 0) _nodePrev[after] = prev;
            _nodeNext[node] = _freeNode;
            _freeNode = node;
            node = next;
        }
        e.FirstNode = -1;
    }

    /// <summary>Empties the grid and files every collider again (the cell size changed).</summary>
    private void Refile()
    {
        Array.Clear(_cellBucket);
        _cellUsed = 0;
        _bucketCount = 0;
        _nodeCount = 0;
        _freeNode = -1;
        _nodeReserve = 0;
        _largeCount = 0;
        _minX = _minZ = int.MaxValue;
        _maxX = _maxZ = int.MinValue;
        for (int s = 0; s < _slotCount; s++)
        {
            ref var e = ref _entries[s];
            if (e.Collider is null) continue;
            e.Filed = false;
            e.LargeAt = -1;
            e.FirstNode = -1;
            e.Reserve = 0;
            MarkDirty(s);
        }
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            for (int s = 0; s < _slotCount; s++) _entries[s].Stamp = 0;
            _stamp = 0;
        }
        return ++_stamp;
    }

    // ---- contacts ----------------------------------------------------------------------
    /// <summary>
    /// A frame ends at most every contact there is and starts as many: sized with the table of
    /// contacts, these lists grow only when it grows, not at a burst of ends late in a session.
    /// </summary>
    private void SizeContactLists()
    {
        int room = _contacts.Capacity;
        if (_ended.Capacity < room) _ended.Capacity = room;
        if (_events.Capacity < 2 * room) _events.Capacity = 2 * room;
    }

    /// <summary>Computes contacts and calls trigger and collision hooks; once per frame.</summary>
    internal void Step()
    {
        _step++;
        _events.Clear();
        SizeContactLists();
        Sync();
        // a body may have turned kinematic or a collider into a trigger without moving
        for (int i = 0; i < _moverCount; i++)
        {
            int slot = _movers[i];
            ref var e = ref _entries[slot];
            e.Flags = KindOf(in e);
            if (e.Filed && e.Active != IsActive(e.Flags))
            {
                Unfile(slot);
                File(slot);
            }
        }
        for (int i = 0; i < _moverCount; i++)
        {
            int slot = _movers[i];
            if (!_entries[slot].Collider!.IsLive) continue;
            if (_entries[slot].Large) FindLargeMoverPairs(slot);
            else FindMoverPairs(slot);
        }
        EndUnseenContacts();
        Dispatch();
    }

    /// <summary>
    /// A mover against what shares its cells (another mover only from the lower slot, so each
    /// pair is seen once), then against the large shapes.
    /// </summary>
    private void FindMoverPairs(int slot)
    {
        ref var a = ref _entries[slot];
        // a kinematic body that is no trigger can only touch triggers and dynamic bodies: the first list
        int lists = a.Active ? 2 : 1;
        for (int x = a.X0; x <= a.X1; x++)
            for (int z = a.Z0; z <= a.Z1; z++)
            {
                int bucket = 2 * BucketAt(x, z);
                for (int list = 0; list < lists; list++)
                    for (int node = _bucketHead[bucket + list]; node >= 0; node = _nodeNext[node])
                    {
                        int other = _nodeSlot[node];
                        if (other == slot) continue;
                        ref var b = ref _entries[other];
                        if (b.Mover >= 0 && other < slot) continue;
                        if (!CanTouch(a.Flags, b.Flags) || !BoundsOverlap(in a, in b)) continue;
                        // a pair sharing several cells is handled only in the cell holding the low corner of their overlap
                        if (CellOf(MathF.Max(a.Min.X, b.Min.X)) != x || CellOf(MathF.Max(a.Min.Z, b.Min.Z)) != z) continue;
                        if (b.Collider!.IsLive) Consider(ref a, ref b);
                    }
            }
        for (int l = 0; l < _largeCount; l++)
        {
            ref var b = ref _entries[_large[l]];
            if (CanTouch(a.Flags, b.Flags) && BoundsOverlap(in a, in b) && b.Collider!.IsLive) Consider(ref a, ref b);
        }
    }

    /// <summary>A mover too large for the grid: against every collider in the grid that is not a mover, and the other large shapes.</summary>
    private void FindLargeMoverPairs(int slot)
    {
        ref var a = ref _entries[slot];
        for (int s = 0; s < _slotCount; s++)
        {
            ref var b = ref _entries[s];
            if (b.Collider is null || b.Mover >= 0 || b.Large) continue;
            if (CanTouch(a.Flags, b.Flags) && BoundsOverlap(in a, in b) && b.Collider.IsLive) Consider(ref a, ref b);
        }
        for (int l = 0; l < _largeCount; l++)
        {
            int other = _large[l];
            if (other == slot) continue;
            ref var b = ref _entries[other];
            if (b.Mover >= 0 && other < slot) continue;
            if (CanTouch(a.Flags, b.Flags) && BoundsOverlap(in a, in b) && b.Collider!.IsLive) Consider(ref a, ref b);
        }
    }

    /// <summary>Whether a pair of these kinds can ever make a contact: a body on one side, and a trigger or a dynamic body.</summary>
    private static bool CanTouch(byte a, byte b) => ((a | b) & HasBody) != 0 && ((a | b) & (Trigger | Dynamic)) != 0;

    private static bool BoundsOverlap(in Entry a, in Entry b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X &&
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private void Consider(ref Entry a, ref Entry b)
    {
        if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) return;
        if (!Geometry.Overlap(in a.Shape, in b.Shape)) return;
        Touch(a.Collider!, b.Collider!, ((a.Flags | b.Flags) & Trigger) != 0);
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

    /// <summary>
    /// Colliders on the masked layers overlapping a sphere, written into <paramref name="results"/>
    /// (the earliest registered first when more overlap than it holds); returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = Layers.All, bool includeTriggers = true)
    {
        if (results is null || results.Length == 0) return 0;
        Sync();
        float r = MathF.Max(radius, 0f);
        var qMin = center - new Vector3(r);
        var qMax = center + new Vector3(r);
        int stamp = NextStamp();
        int n = 0;
        if (OnLayers(layerMask) <= FewOnLayers)
        {
            // a player's own layer and the like: its few colliders are all there is to look at
            for (int l = 0; l < 32; l++)
            {
                if ((layerMask & (1 << l)) == 0) continue;
                var list = _layerSlots[l];
                for (int k = 0; k < _layerCount[l]; k++) n = OverlapOne(list[k], center, r, qMin, qMax, results, n, layerMask, includeTriggers);
            }
            return n;
        }
        int x0 = Math.Max(CellOf(qMin.X), _minX), x1 = Math.Min(CellOf(qMax.X), _maxX);
        int z0 = Math.Max(CellOf(qMin.Z), _minZ), z1 = Math.Min(CellOf(qMax.Z), _maxZ);
        if (x0 <= x1 && z0 <= z1 && (long)(x1 - x0 + 1) * (z1 - z0 + 1) > _colliderCount)
        {
            // a sphere over more cells than there are colliders: looking at each collider is cheaper
            for (int s = 0; s < _slotCount; s++)
                if (_entries[s].Collider is not null && !_entries[s].Large) n = OverlapOne(s, center, r, qMin, qMax, results, n, layerMask, includeTriggers);
        }
        else
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    int bucket = BucketAt(x, z);
                    if (bucket < 0) continue;
                    for (int list = 0; list < 2; list++)
                        for (int node = _bucketHead[2 * bucket + list]; node >= 0; node = _nodeNext[node])
                        {
                            int s = _nodeSlot[node];
                            if (_entries[s].Stamp == stamp) continue;
                            _entries[s].Stamp = stamp;
                            n = OverlapOne(s, center, r, qMin, qMax, results, n, layerMask, includeTriggers);
                        }
                }
        }
        for (int l = 0; l < _largeCount; l++) n = OverlapOne(_large[l], center, r, qMin, qMax, results, n, layerMask, includeTriggers);
        return n;
    }

    private int OverlapOne(int slot, Vector3 center, float r, Vector3 qMin, Vector3 qMax, Collider[] results, int n, int layerMask, bool includeTriggers)
    {
        ref var e = ref _entries[slot];
        if (e.Min.X > qMax.X || e.Max.X < qMin.X || e.Min.Y > qMax.Y || e.Max.Y < qMin.Y || e.Min.Z > qMax.Z || e.Max.Z < qMin.Z) return n;
        var c = e.Collider!;
        if (!Accepts(c, layerMask, includeTriggers) || !Geometry.OverlapSphere(in e.Shape, center, r)) return n;
        // keep the results in registration order, dropping the latest when full
        int id = c.PhysicsId;
        if (n == results.Length && results[n - 1].PhysicsId < id) return n;
        int at = n < results.Length ? n++ : n - 1;
        while (at > 0 && results[at - 1].PhysicsId > id)
        {
            results[at] = results[at - 1];
            at--;
        }
        results[at] = c;
        return n;
    }

    /// <summary>The nearest collider on the masked layers along a ray. A ray starting inside a collider does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = Layers.All, bool includeTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        Sync();
        var d = direction / len;
        var ray = new RayQuery
        {
            Origin = origin,
            Direction = d,
            InvDirection = new Vector3(Inverse(d.X), Inverse(d.Y), Inverse(d.Z)),
            Best = maxDistance,
            LayerMask = layerMask,
            IncludeTriggers = includeTriggers,
        };
        if (OnLayers(layerMask) <= FewOnLayers)
        {
            for (int l = 0; l < 32; l++)
            {
                if ((layerMask & (1 << l)) == 0) continue;
                var list = _layerSlots[l];
                for (int k = 0; k < _layerCount[l]; k++) RayOne(list[k], ref ray);
            }
        }
        else
        {
            for (int l = 0; l < _largeCount; l++) RayOne(_large[l], ref ray);
            WalkCells(ref ray);
        }
        if (ray.Hit is null) return false;
        hit.Collider = ray.Hit;
        hit.Distance = ray.Best;
        hit.Point = origin + d * ray.Best;
        hit.Normal = ray.Normal;
        return true;
    }

    /// <summary>The nearest collider on the masked layers along an endless ray.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, out hit, float.PositiveInfinity);

    private struct RayQuery
    {
        public Vector3 Origin, Direction, InvDirection;
        public float Best;
        public Collider? Hit;
        public Vector3 Normal;
        public int LayerMask;
        public bool IncludeTriggers;
        public int Stamp;
    }

    private void RayOne(int slot, ref RayQuery q)
    {
        ref var e = ref _entries[slot];
        var c = e.Collider!;
        if (!Accepts(c, q.LayerMask, q.IncludeTriggers)) return;
        if (!Geometry.RayHitsBounds(q.Origin, q.InvDirection, e.Min, e.Max, q.Best)) return;
        if (!Geometry.Ray(in e.Shape, q.Origin, q.Direction, q.Best, out float t, out var normal)) return;
        if (q.Hit is not null && (t > q.Best || (t == q.Best && c.PhysicsId > q.Hit.PhysicsId))) return;
        q.Best = t;
        q.Hit = c;
        q.Normal = normal;
    }

    /// <summary>Visits the cells under the ray in order, until a hit nearer than the next cell is known.</summary>
    private void WalkCells(ref RayQuery q)
    {
        if (_minX > _maxX) return;
        // the stretch of the ray over the cells anything was filed under
        float t0 = 0f, t1 = q.Best;
        if (!Clip(q.Origin.X, q.Direction.X, _minX * _cellSize, (_maxX + 1) * _cellSize, ref t0, ref t1)) return;
        if (!Clip(q.Origin.Z, q.Direction.Z, _minZ * _cellSize, (_maxZ + 1) * _cellSize, ref t0, ref t1)) return;
        var p = q.Origin + q.Direction * t0;
        int cx = Math.Clamp(CellOf(p.X), _minX, _maxX), cz = Math.Clamp(CellOf(p.Z), _minZ, _maxZ);
        int stepX = q.Direction.X > 0 ? 1 : q.Direction.X < 0 ? -1 : 0;
        int stepZ = q.Direction.Z > 0 ? 1 : q.Direction.Z < 0 ? -1 : 0;
        float nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * _cellSize - q.Origin.X) / q.Direction.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * _cellSize - q.Origin.Z) / q.Direction.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(q.Direction.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(q.Direction.Z);
        q.Stamp = NextStamp();
        while (true)
        {
            int bucket = BucketAt(cx, cz);
            if (bucket >= 0)
            {
                for (int list = 0; list < 2; list++)
                    for (int node = _bucketHead[2 * bucket + list]; node >= 0; node = _nodeNext[node])
                    {
                        int s = _nodeSlot[node];
                        if (_entries[s].Stamp == q.Stamp) continue;
                        _entries[s].Stamp = q.Stamp;
                        RayOne(s, ref q);
                    }
            }
            // what starts in a later cell is no nearer than that cell
            float next = MathF.Min(nextX, nextZ);
            if (next > t1 || next > q.Best || float.IsPositiveInfinity(next)) return;
            if (nextX < nextZ)
            {
                cx += stepX;
                nextX += deltaX;
                if (cx < _minX || cx > _maxX) return;
            }
            else
            {
                cz += stepZ;
                nextZ += deltaZ;
                if (cz < _minZ || cz > _maxZ) return;
            }
        }
    }

    /// <summary>Narrows [t0, t1] to where the ray is between two planes across one axis; false when it is nowhere.</summary>
    private static bool Clip(float origin, float dir, float lo, float hi, ref float t0, ref float t1)
    {
        if (dir == 0f) return origin >= lo && origin <= hi;
        float a = (lo - origin) / dir, b = (hi - origin) / dir;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    private static float Inverse(float v) => MathF.Abs(v) < 1e-12f ? (v < 0 ? -1e12f : 1e12f) : 1f / v;
}
