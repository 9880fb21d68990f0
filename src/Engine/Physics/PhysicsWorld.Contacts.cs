/*
 * Decides which colliders may touch and turns the contacts and trigger overlaps of a physics step
 * into handler calls. During the step the filters apply the layer and pair rules and note trigger
 * overlaps, while RecordContact queues solid contacts. CollectTriggerStarts then compares the
 * overlaps with those of the step before and queues the new ones. Dispatch empties that shared
 * queue afterwards, so it has to run last.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DanceEngine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Trigger entries fill only A, B and Trigger; their vectors stay zero.
    /// </summary>
    private struct PendingContact
    {
        public Collider A, B;
        public bool Trigger;
        public Vector3 Point, Normal, RelativeVelocity; // normal from A toward B, velocity of B relative to A
    }

    private PendingContact[] _pending = new PendingContact[32];
    private int _pendingCount;
    private readonly Filters _filters;
    /// <summary>
    /// One row per layer, one bit per other layer, kept symmetric: ignoring 8 and 10 sets bit 10 in
    /// row 8 and bit 8 in row 10.
    /// </summary>
    private readonly uint[] _ignoredLayers = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();

    /// <summary>
    /// Each set answers whether a pair is present, and the list beside it keeps the colliders of
    /// the same pairs, so the two must change together.
    /// </summary>
    private HashSet<long> _triggersNow = new(), _triggersBefore = new();
    private List<(Collider A, Collider B)> _triggerListNow = new(), _triggerListBefore = new();
    private readonly List<IContactHandler> _contactHandlers = new(4);
    private readonly List<ITriggerHandler> _triggerHandlers = new(4);

    public PhysicsWorld() => _filters = new Filters(this);

    // ---- collision rules ----------------------------------------------------------------------

    /// <summary>Makes colliders on two layers pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or >= 32 || layer2 is < 0 or >= 32) { Log.Warning($"no layer pair {layer1}, {layer2}"); return; }
        SetBit(layer1, layer2, ignore);
        SetBit(layer2, layer1, ignore);
    }

    private void SetBit(int a, int b, bool on)
    {
        if (on) _ignoredLayers[a] |= 1u << b;
        else _ignoredLayers[a] &= ~(1u << b);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        layer1 is >= 0 and < 32 && layer2 is >= 0 and < 32 && (_ignoredLayers[layer1] & (1u << layer2)) != 0;

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(a, b);
        if (ignore) _ignoredPairs.Add(key);
        else _ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredPairs.Contains(PairKey(a, b));

    /// <summary>
    /// Puts the smaller id in the upper half, so (a, b) and (b, a) give one key: ids 7 and 3 both
    /// ways make 0x0000000300000007. The uint cast stops a negative y from sign-extending over the
    /// upper half.
    /// </summary>
    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    private bool MayTouch(Collider a, Collider b)
    {
        // The & 31 keeps both the row index and the shift within the 32 layers.
        if ((_ignoredLayers[a.GameObject.Layer & 31] & (1u << (b.GameObject.Layer & 31))) != 0) return false;
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(PairKey(a, b));
    }

    /// <summary>The library's filters: collision rules for every pair, triggers never push.</summary>
    private sealed class Filters(PhysicsWorld owner) : IBroadPhaseFilter, INarrowPhaseFilter
    {
        /// <summary>
        /// Asked last, only for pairs that passed the rules and involve no trigger; null accepts
        /// them.
        /// </summary>
        public INarrowPhaseFilter? Previous;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not ColliderShape a || proxyB is not ColliderShape b || owner.MayTouch(a.Owner, b.Owner);

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is ColliderShape a && shapeB is ColliderShape b)
            {
                if (!owner.MayTouch(a.Owner, b.Owner)) return false;
                if (a.Owner.IsTrigger || b.Owner.IsTrigger)
                {
                    // Returning false discards the contact, so the overlap has to be noted first
                    // or nothing would remain of it.
                    owner.NoteTriggerOverlap(a.Owner, b.Owner);
                    return false;
                }
            }
            return Previous == null || Previous.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }

    // ---- collecting during the step -----------------------------------------------------------

    internal void RecordContact(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var a = OwnerOf(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var b = OwnerOf(arbiter.Body2, data.Key.Key1, data.Key.Key2);
        // A side without a matching ColliderShape has no collider to report, so the contact is
        // skipped.
        if (a == null || b == null) return;
        // Contacts are reported where something moves under the simulation.
        if (!(a.host?.IsDynamic ?? false) && !(b.host?.IsDynamic ?? false)) return;

        // The low four bits tell which contact slots are in use: 0101 means slots 0 and 2, and the
        // point becomes the mean of those two.
        uint valid = data.UsageMask & 0xFu;
        Vector3 sum = Vector3.Zero, normal = Vector3.Zero;
        int n = 0;
        var p1 = arbiter.Body1.Position.ToNumerics();
        var p2 = arbiter.Body2.Position.ToNumerics();
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            // Each offset is relative to its own body, so adding the positions gives two world
            // points, and half their sum is the middle. With bodies at x = 0 and 3 and offsets 1
            // and -1, that is (1 + 2) / 2 = 1.5.
            sum += (p1 + c.RelativePosition1.ToNumerics() + p2 + c.RelativePosition2.ToNumerics()) * 0.5f;
            if (n == 0) normal = c.Normal.ToNumerics();
            n++;
        }
        // With no slot in use this falls back to the middle between the bodies, which avoids
        // dividing by zero; the normal then stays zero and is not normalized.
        var point = n > 0 ? sum / n : (p1 + p2) * 0.5f;
        if (normal.LengthSquared() > 1e-12f) normal = Vector3.Normalize(normal);
        var rel = arbiter.Body2.Velocity.ToNumerics() - arbiter.Body1.Velocity.ToNumerics();
        Queue(new PendingContact { A = a, B = b, Point = point, Normal = normal, RelativeVelocity = rel });
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// The caller passes both shape ids for either body, so a shape matching one of them is the
    /// body's side of the contact.
    /// </summary>
    private static Collider? OwnerOf(RigidBody body, ulong key1, ulong key2)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if ((s.ShapeId == key1 || s.ShapeId == key2) && s is ColliderShape cs) return cs.Owner;
        }
        return null;
    }

    private void Queue(in PendingContact contact)
    {
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_pendingCount++] = contact;
    }

    private void NoteTriggerOverlap(Collider a, Collider b)
    {
        // Add returns false for a pair already noted in this step, so the list holds it once.
        if (_triggersNow.Add(PairKey(a, b))) _triggerListNow.Add((a, b));
    }

    /// <summary>Queues the trigger overlaps that were not there in the step before.</summary>
    private void CollectTriggerStarts()
    {
        // Counted before resting pairs are appended, so the second loop looks for starts only
        // among pairs tested in this step.
        int tested = _triggerListNow.Count;
        // Pairs of resting bodies are not tested again; they still overlap.
        for (int i = 0; i < _triggerListBefore.Count; i++)
        {
            var (a, b) = _triggerListBefore[i];
            // A pair is carried over only while both colliders are in this world and neither body
            // is awake. Without the carry-over, a pair that slept through some steps would be
            // reported as a new start on waking.
            if (a.world != this || b.world != this || Awake(a) || Awake(b)) continue;
            if (_triggersNow.Add(PairKey(a, b))) _triggerListNow.Add((a, b));
        }
        for (int i = 0; i < tested; i++)
        {
            var (a, b) = _triggerListNow[i];
            if (!_triggersBefore.Contains(PairKey(a, b)))
                Queue(new PendingContact { A = a, B = b, Trigger = true });
        }
        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        (_triggerListBefore, _triggerListNow) = (_triggerListNow, _triggerListBefore);
        // After the swap these hold the pairs of the step before last; clearing them earlier would
        // lose the pairs the next step compares against.
        _triggersNow.Clear();
        _triggerListNow.Clear();
    }

    private static bool Awake(Collider c) => c.host != null && c.host.J.IsActive;

    /// <summary>
    /// With the earlier pairs forgotten, an overlap found in the next step counts as a start again.
    /// </summary>
    private void ClearTriggerPairs()
    {
        _triggersNow.Clear(); _triggersBefore.Clear();
        _triggerListNow.Clear(); _triggerListBefore.Clear();
    }

    // ---- delivering after the step ------------------------------------------------------------

    private void Dispatch()
    {
        // Handlers may add or remove bodies (or empty the world, which drops what is left).
        for (int i = 0; i < _pendingCount; i++)
        {
            // Copied out and cleared before any handler runs, so the array does not keep the
            // colliders referenced. The loop rereads _pendingCount each time, so setting it to
            // zero from a handler ends the delivery.
            var p = _pending[i];
            _pending[i] = default;
            if (p.Trigger)
            {
                DeliverTrigger(p.A, p.B);
                DeliverTrigger(p.B, p.A);
            }
            else
            {
                // The stored normal runs from A to B, while a receiver expects one pointing toward
                // itself, so A gets it negated. If A rests on B, the stored (0, -1, 0) reaches A
                // as (0, 1, 0). The velocity is already B relative to A, so it is B's copy that is
                // negated.
                DeliverContact(p.A, new Collision(p.B, p.Point, -p.Normal, p.RelativeVelocity));
                DeliverContact(p.B, new Collision(p.A, p.Point, p.Normal, -p.RelativeVelocity));
            }
        }
        _pendingCount = 0;
    }

    private static bool Live(Collider c) => c.world != null && c.IsActiveAndEnabled;

    private void DeliverContact(Collider self, in Collision collision)
    {
        // Checked for each delivery, because a handler called earlier may have disabled or removed
        // either collider.
        if (!Live(self) || !Live(collision.Collider)) return;
        var own = self.GameObject;
        CallContactHandlers(own, collision);
        var rbObject = self.AttachedRigidbody?.GameObject;
        // The rigid body's object is called second, and only when it is a different object, so its
        // handlers do not run twice.
        if (rbObject != null && rbObject != own) CallContactHandlers(rbObject, collision);
    }

    private void CallContactHandlers(GameObject target, in Collision collision)
    {
        _contactHandlers.Clear();
        target.GetComponents(_contactHandlers);
        for (int i = 0; i < _contactHandlers.Count; i++)
        {
            var h = _contactHandlers[i];
            // Tested just before the call, so a component that an earlier handler disabled is
            // skipped.
            if (h is Component { IsActiveAndEnabled: false }) continue;
            // Caught per handler, so one that throws does not keep the rest from being called.
            try { h.OnCollisionEnter(collision); }
            catch (Exception e) { Guard.Report(h, e); }
        }
        _contactHandlers.Clear();
    }

    private void DeliverTrigger(Collider self, Collider other)
    {
        if (!Live(self) || !Live(other)) return;
        var own = self.GameObject;
        CallTriggerHandlers(own, other);
        var rbObject = self.AttachedRigidbody?.GameObject;
        if (rbObject != null && rbObject != own) CallTriggerHandlers(rbObject, other);
    }

    private void CallTriggerHandlers(GameObject target, Collider other)
    {
        _triggerHandlers.Clear();
        target.GetComponents(_triggerHandlers);
        for (int i = 0; i < _triggerHandlers.Count; i++)
        {
            var h = _triggerHandlers[i];
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try { h.OnTriggerEnter(other); }
            catch (Exception e) { Guard.Report(h, e); }
        }
        // Emptied again so the reused list does not hold on to handlers between deliveries.
        _triggerHandlers.Clear();
    }
}
