namespace PixGame.Engine;

/// <summary>
/// Finds new overlaps of 2D trigger shapes in the contact phase of the frame and raises
/// <see cref="ITriggerEnter2D"/> on the components of both nodes, once per overlap; an overlap that lasts raises
/// nothing more, and one that ends raises <see cref="ITriggerExit2D"/>. Several contacts of one step fire in a
/// fixed order: pairs by the registration order of their shapes, exits before enters, and within a pair the
/// earlier registered shape's node first. A shape that is disabled (or whose node is deactivated) loses its
/// overlaps at once; the other side gets its exit at the next step.
/// </summary>
public sealed class ContactSystem
{
    private readonly World _world;
    private readonly List<Collider2D> _colliders = new();
    private readonly uint[] _layerMasks = new uint[32];
    private WorldShape[] _shapes = new WorldShape[64];

    private readonly List<ContactPair> _overlaps = new();
    private readonly HashSet<long> _overlapKeys = new();
    private readonly HashSet<long> _seenKeys = new();
    private readonly List<ContactPair> _enters = new();
    private readonly List<ContactPair> _exits = new();
    private List<PendingExit> _pendingExits = new();
    private List<PendingExit> _pendingRunning = new();
    private int _nextId = 1;

    internal ContactSystem(World world)
    {
        _world = world;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    /// <summary>Registered shapes, in registration order.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>Number of overlaps known after the last step.</summary>
    public int OverlapCount => _overlaps.Count;

    /// <summary>Whether shapes on layers a and b can touch; every pair can by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>True when the two shapes were overlapping at the last step.</summary>
    public bool AreTouching(Collider2D a, Collider2D b) =>
        a.ContactId != 0 && b.ContactId != 0 && _overlapKeys.Contains(ContactPair.MakeKey(a, b));

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be 0..31.");
    }

    internal void Register(Collider2D collider)
    {
        if (_colliders.Contains(collider)) return;
        // A fresh number each time: an overlap from before a disable never carries over.
        collider.ContactId = _nextId++;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider)
    {
        if (!_colliders.Remove(collider)) return;
        var write = 0;
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var p = _overlaps[i];
            if (p.A == collider || p.B == collider)
            {
                _overlapKeys.Remove(p.Key);
                _pendingExits.Add(new PendingExit(p.A == collider ? p.B : p.A, collider));
                continue;
            }
            _overlaps[write++] = p;
        }
        _overlaps.RemoveRange(write, _overlaps.Count - write);
        collider.ContactId = 0;
    }

    internal void Step()
    {
        _ = _world;
        DeliverPendingExits();

        var count = _colliders.Count;
        if (_shapes.Length < count) _shapes = new WorldShape[Math.Max(count, _shapes.Length * 2)];
        for (var i = 0; i < count; i++) _shapes[i] = _colliders[i].ComputeWorldShape();

        _seenKeys.Clear();
        _enters.Clear();
        for (var i = 0; i < count; i++)
        {
            var a = _colliders[i];
            if (a.Node.IsDestroyed) continue; // leaves the scene at the end of this frame
            var maskA = _layerMasks[a.Layer];
            for (var j = i + 1; j < count; j++)
            {
                var b = _colliders[j];
                if (a.Node == b.Node || b.Node.IsDestroyed) continue;
                if ((maskA & (1u << b.Layer)) == 0) continue;
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!WorldShape.Overlap(_shapes[i], _shapes[j])) continue;
                var key = ContactPair.MakeKey(a, b);
                _seenKeys.Add(key);
                if (!_overlapKeys.Contains(key)) _enters.Add(new ContactPair(a, b, key));
            }
        }

        // Overlaps that ended, in the order they began.
        _exits.Clear();
        var write = 0;
        for (var i = 0; i < _overlaps.Count; i++)
        {
            var p = _overlaps[i];
            if (_seenKeys.Contains(p.Key)) { _overlaps[write++] = p; continue; }
            _overlapKeys.Remove(p.Key);
            _exits.Add(p);
        }
        _overlaps.RemoveRange(write, _overlaps.Count - write);

        for (var i = 0; i < _exits.Count; i++)
        {
            var p = _exits[i];
            SendExit(p.A, p.B);
            SendExit(p.B, p.A);
        }

        for (var i = 0; i < _enters.Count; i++)
        {
            var p = _enters[i];
            // An earlier handler of this step may have switched either side off.
            if (!p.A.IsActiveAndEnabled || !p.B.IsActiveAndEnabled) continue;
            if (p.A.ContactId == 0 || p.B.ContactId == 0 || ContactPair.MakeKey(p.A, p.B) != p.Key) continue;
            _overlaps.Add(p);
            _overlapKeys.Add(p.Key);
            SendEnter(p.A, p.B);
            if (p.B.IsActiveAndEnabled) SendEnter(p.B, p.A);
        }
        _enters.Clear();
        _exits.Clear();
    }

    private void DeliverPendingExits()
    {
        if (_pendingExits.Count == 0) return;
        (_pendingExits, _pendingRunning) = (_pendingRunning, _pendingExits);
        for (var i = 0; i < _pendingRunning.Count; i++)
        {
            var e = _pendingRunning[i];
            if (e.Receiver.IsActiveAndEnabled) SendExit(e.Receiver, e.Other);
        }
        _pendingRunning.Clear();
    }

    private static void SendEnter(Collider2D self, Collider2D other)
    {
        var comps = self.Node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is ITriggerEnter2D handler && c.IsActiveAndEnabled) handler.OnTriggerEnter2D(other);
        }
    }

    private static void SendExit(Collider2D self, Collider2D other)
    {
        var comps = self.Node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is ITriggerExit2D handler && c.IsActiveAndEnabled) handler.OnTriggerExit2D(other);
        }
    }
}
