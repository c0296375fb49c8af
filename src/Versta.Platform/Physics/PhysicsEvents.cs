/*
 * Turns shape overlaps and Jitter's contact events into enter, stay and exit callbacks on
 * behaviours. For triggers, AddTriggerCandidate gathers shape pairs, and ProcessTriggers tests
 * them exactly and compares the result with the pairs kept from earlier steps. For collisions, the
 * body hooks queue arbiter events, DrainContactQueue turns them into contact pairs, and
 * ProcessContacts then sends the callbacks, so draining has to come first. Callbacks may remove
 * colliders during dispatch, so pairs are listed beforehand and checked again before use.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Versta.Platform;

public sealed partial class PhysicsWorld
{
    // ---- triggers: overlap sets diffed once per step ----

    private sealed class TriggerPair
    {
        /// <summary>
        /// A has the lower collider Id. Both are set to null when the pair is dropped, which is how
        /// Live recognises a dead pair still sitting in a dispatch list.
        /// </summary>
        public Collider A = null!, B = null!;
        /// <summary>
        /// Number of the last trigger pass that confirmed the overlap; an older value means it was
        /// not found this time.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// True from creation until the pair is sorted into the enter list, which separates an
        /// enter from a stay.
        /// </summary>
        public bool Fresh;
    }

    private readonly List<(RigidBodyShape A, RigidBodyShape B)> _candidates = new();
    private readonly HashSet<(ulong, ulong)> _candidateKeys = new();
    private readonly Dictionary<(int, int), TriggerPair> _triggerPairs = new();
    private readonly List<TriggerPair> _exits = new(), _enters = new(), _stays = new();
    /// <summary>
    /// Holds exited pairs for reuse, so steady traffic through triggers need not allocate.
    /// </summary>
    private readonly Stack<TriggerPair> _pairPool = new();
    private int _triggerStamp;

    internal void AddTriggerCandidate(RigidBodyShape a, RigidBodyShape b)
    {
        // Ordering the ids makes both argument orders one key: shapes 9 and 4 give (4, 9) either
        // way, so a pair reported twice is stored once.
        var key = a.ShapeId < b.ShapeId ? (a.ShapeId, b.ShapeId) : (b.ShapeId, a.ShapeId);
        if (_candidateKeys.Add(key)) _candidates.Add((a, b));
    }

    /// <summary>
    /// A collider rests if it has no owner, its owner has no simulated body, or that body is
    /// inactive.
    /// </summary>
    private static bool Resting(Collider c) => c.Owner == null || c.Owner.Body == null || !c.Owner.Body.IsActive;

    internal int LastCandidateCount;
    internal int TriggerPairCount => _triggerPairs.Count;
    internal int ContactPairCount => _contacts.Count;

    private void ProcessTriggers()
    {
        // Saved for the diagnostics now, because the list is emptied further down.
        LastCandidateCount = _candidates.Count;
        int stamp = ++_triggerStamp;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var (sa, sb) = _candidates[i];
            // A shape may have been unregistered since it was reported; such a candidate is
            // ignored.
            if (!ByShape.TryGetValue(sa.ShapeId, out var ca) || !ByShape.TryGetValue(sb.ShapeId, out var cb)) continue;
            if (ca.PhysWorld != this || cb.PhysWorld != this) continue;
            // From here on the key is per collider, not per shape, so a collider with several
            // shapes still gives one pair and one set of callbacks.
            var key = ca.Id < cb.Id ? (ca.Id, cb.Id) : (cb.Id, ca.Id);
            _triggerPairs.TryGetValue(key, out var pair);
            // Another shape pair already proved this overlap in the current pass, so the exact
            // test can be skipped.
            if (pair != null && pair.Stamp == stamp) continue;
            var ba = sa.RigidBody; var bb = sb.RigidBody;
            if (ba == null || bb == null) continue;
            if (!NarrowPhase.Overlap(sa, sb, ba.Orientation, bb.Orientation, ba.Position, bb.Position)) continue;
            if (pair == null)
            {
                pair = _pairPool.Count > 0 ? _pairPool.Pop() : new TriggerPair();
                pair.A = ca.Id < cb.Id ? ca : cb;
                pair.B = ca.Id < cb.Id ? cb : ca;
                pair.Fresh = true;
                _triggerPairs[key] = pair;
            }
            pair.Stamp = stamp;
        }
        _candidates.Clear();
        _candidateKeys.Clear();

        // Sorts the pairs into lists before any callback runs, because callbacks can change the
        // dictionary through DropPairs.
        foreach (var pair in _triggerPairs.Values)
        {
            if (pair.Stamp != stamp)
            {
                // Two resting sides are not re-tested by the broad phase: their overlap stands.
                if (Resting(pair.A) && Resting(pair.B)) { pair.Stamp = stamp; _stays.Add(pair); }
                else _exits.Add(pair);
            }
            else if (pair.Fresh) { pair.Fresh = false; _enters.Add(pair); }
            else _stays.Add(pair);
        }
        // Removed before dispatch so that DropPairs, if an exit callback triggers it, no longer
        // finds these pairs and cannot null their colliders. Both sides therefore still get their
        // exit.
        foreach (var p in _exits) _triggerPairs.Remove(Key(p));

        // Exits first, so moving from one volume into an overlapping one ends inside.
        // A callback may deactivate either side; its pairs are then dropped and skipped here.
        for (int i = 0; i < _exits.Count; i++) { var p = _exits[i]; SendTrigger(p.A, p.B, 2); SendTrigger(p.B, p.A, 2); }
        // Live is asked again before the second send because the first callback may have removed
        // either collider.
        for (int i = 0; i < _enters.Count; i++) { var p = _enters[i]; if (Live(p)) SendTrigger(p.A, p.B, 0); if (Live(p)) SendTrigger(p.B, p.A, 0); }
        for (int i = 0; i < _stays.Count; i++) { var p = _stays[i]; if (Live(p)) SendTrigger(p.A, p.B, 1); if (Live(p)) SendTrigger(p.B, p.A, 1); }
        // These pairs have left the dictionary and had their callbacks, so they can be reused.
        // Clearing the references keeps the pool from holding colliders alive.
        foreach (var p in _exits) { p.A = p.B = null!; _pairPool.Push(p); }
        _exits.Clear(); _enters.Clear(); _stays.Clear();
    }

    /// <summary>
    /// A always has the lower Id, so this rebuilds the same key ProcessTriggers stored the pair
    /// under.
    /// </summary>
    private static (int, int) Key(TriggerPair p) => (p.A.Id, p.B.Id);

    private bool Live(TriggerPair p) => p.A != null && p.B != null && p.A.PhysWorld == this && p.B.PhysWorld == this;

    private readonly List<TriggerPair> _dropScratch = new();

    /// <summary>Forgets every pair, contact and queued event (the simulation is going away).</summary>
    private void ClearEventState()
    {
        _candidates.Clear(); _candidateKeys.Clear(); _triggerPairs.Clear();
        _exits.Clear(); _enters.Clear(); _stays.Clear();
        _contacts.Clear(); _contactDrop.Clear(); _begunThisStep.Clear();
        _queue.Clear(); _stepEvents.Clear();
    }

    /// <summary>
    /// Forgets a collider's trigger and contact pairs without sending exits. A later end event for
    /// a dropped arbiter finds no entry in _contacts and is ignored.
    /// </summary>
    private void DropPairs(Collider c)
    {
        foreach (var p in _triggerPairs.Values)
            if (p.A == c || p.B == c) _dropScratch.Add(p);
        // Not pooled: the pair may still sit in this step's dispatch lists.
        foreach (var p in _dropScratch) { _triggerPairs.Remove(Key(p)); p.A = p.B = null!; }
        _dropScratch.Clear();
        foreach (var cp in _contacts.Values)
            if (cp.A == c || cp.B == c) _contactDrop.Add(cp.Arb);
        foreach (var a in _contactDrop) _contacts.Remove(a);
        _contactDrop.Clear();
    }

    /// <summary>
    /// Besides contacts, this discards queued events that name the body, so DrainContactQueue will
    /// not build pairs for it afterwards.
    /// </summary>
    private void DropBodyPairs(JBody b)
    {
        foreach (var cp in _contacts.Values)
            if (cp.Arb.Body1 == b || cp.Arb.Body2 == b) _contactDrop.Add(cp.Arb);
        foreach (var a in _contactDrop) _contacts.Remove(a);
        _contactDrop.Clear();
        // Runs backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (int i = _queue.Count - 1; i >= 0; i--)
            if (_queue[i].Arb.Body1 == b || _queue[i].Arb.Body2 == b) _queue.RemoveAt(i);
    }

    // ---- receivers: the collider's object and its body's object, disabled behaviours included ----

    private readonly List<Behaviour> _receivers = new();

    /// <summary>
    /// Uses _receivers as a stack: new entries go on top and the returned index marks where they
    /// begin. The caller must cut the list back to that index when done, so that a nested dispatch
    /// leaves the outer one's entries intact.
    /// </summary>
    private int CollectReceivers(Collider self, CallbackMask mask)
    {
        int start = _receivers.Count;
        Collect(self.GameObject, mask);
        var owner = self.Owner;
        // The owner is collected separately just when it is a different object; otherwise its
        // behaviours would be called twice.
        if (owner != null && owner.GameObjectOrNull != null && owner.GameObject != self.GameObject) Collect(owner.GameObject, mask);
        return start;
    }

    private void Collect(GameObject go, CallbackMask mask)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed && (b.Mask & mask) != 0) _receivers.Add(b);
    }

    /// <summary>
    /// Tells self's receivers about other; kind is 0 for enter, 1 for stay and anything else for
    /// exit. An exception is reported against the behaviour that threw, and the remaining receivers
    /// still run.
    /// </summary>
    private void SendTrigger(Collider self, Collider other, int kind)
    {
        if (self.GameObjectOrNull == null || other.GameObjectOrNull == null) return;
        int start = CollectReceivers(self, CallbackMask.Trigger);
        for (int i = start; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            try
            {
                if (kind == 0) b.OnTriggerEnter(other);
                else if (kind == 1) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { World.ReportFault(b, kind == 0 ? "OnTriggerEnter" : kind == 1 ? "OnTriggerStay" : "OnTriggerExit", e); }
        }
        _receivers.RemoveRange(start, _receivers.Count - start);
    }

    // ---- collisions: Jitter's arbiters begin and end ----

    private struct Queued
    {
        public Arbiter Arb;
        public bool Begin;
        public Vector3 RelVel; // body 2's point velocity minus body 1's
    }

    private sealed class ContactPair
    {
        public Arbiter Arb = null!;
        public Collider A = null!, B = null!; // A on Body1
        public Vector3 RelVel;
        /// <summary>
        /// ForA is handed to A's receivers and describes B, and ForB the reverse. Both are kept for
        /// the life of the contact and refilled for stays.
        /// </summary>
        public Collision? ForA, ForB;
    }

    private readonly List<Queued> _queue = new();
    private readonly List<Queued> _stepEvents = new();
    /// <summary>
    /// Keyed by arbiter instance, since that is what links an end event to its begin.
    /// </summary>
    private readonly Dictionary<Arbiter, ContactPair> _contacts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Arbiter> _contactDrop = new();
    /// <summary>
    /// Contacts that sent an enter in this pass, so they do not also get a stay.
    /// </summary>
    private readonly HashSet<Arbiter> _begunThisStep = new(ReferenceEqualityComparer.Instance);

    private void HookEvents(JBody b)
    {
        // Both bodies of a contact may carry these hooks; accepting the event just on Body1 queues
        // it once.
        b.BeginCollide += arb => { if (arb.Body1 == b) OnBegin(arb); };
        b.EndCollide += arb => { if (arb.Body1 == b) _queue.Add(new Queued { Arb = arb, Begin = false }); };
    }

    /// <summary>
    /// Takes the relative velocity at the moment of the event and stores it, since the bodies may
    /// move differently by the time callbacks run. If body 1 moves at (10, 0, 0) and body 2 stands
    /// still, without spin, RelVel is (-10, 0, 0).
    /// </summary>
    private void OnBegin(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        var b1 = arb.Body1; var b2 = arb.Body2;
        Vector3 p;
        // Uses the first contact point if that slot is filled, otherwise the midpoint between the
        // two body positions.
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) p = PhysMath.V(b1.Position) + PhysMath.V(cd.Contact0.RelativePosition1);
        else p = (PhysMath.V(b1.Position) + PhysMath.V(b2.Position)) * 0.5f;
        // Velocity at the point is linear velocity plus spin crossed with the offset from the
        // body's position, so a spinning body counts even when it is not travelling.
        var v1 = PhysMath.V(b1.Velocity) + Vector3.Cross(PhysMath.V(b1.AngularVelocity), p - PhysMath.V(b1.Position));
        var v2 = PhysMath.V(b2.Velocity) + Vector3.Cross(PhysMath.V(b2.AngularVelocity), p - PhysMath.V(b2.Position));
        _queue.Add(new Queued { Arb = arb, Begin = true, RelVel = v2 - v1 });
    }

    private void DrainContactQueue()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            var q = _queue[i];
            if (q.Begin)
            {
                // A repeated begin for a known arbiter is ignored, so there is one enter per
                // contact.
                if (_contacts.ContainsKey(q.Arb)) continue;
                ref var cd = ref q.Arb.Handle.Data;
                if (!ByShape.TryGetValue(cd.Key.Key1, out var c1) || !ByShape.TryGetValue(cd.Key.Key2, out var c2)) continue;
                // The shape keys need not follow the body order. Swapping keeps A on Body1, which
                // the signs of velocity and normals depend on.
                if (BodyOf(c1) != q.Arb.Body1) (c1, c2) = (c2, c1);
                var pair = new ContactPair { Arb = q.Arb, A = c1, B = c2, RelVel = q.RelVel };
                _contacts[q.Arb] = pair;
                pair.ForA = MakeCollision(pair, true);
                pair.ForB = MakeCollision(pair, false);
                _stepEvents.Add(q);
            }
            else if (_contacts.ContainsKey(q.Arb)) _stepEvents.Add(q);
        }
        _queue.Clear();
    }

    private Collision MakeCollision(ContactPair pair, bool forA)
    {
        var other = forA ? pair.B : pair.A;
        var col = new Collision
        {
            GameObject = other.GameObject,
            Collider = other,
            Rigidbody = other.Owner,
            RelativeVelocity = forA ? pair.RelVel : -pair.RelVel,
        };
        FillContacts(pair, col, forA);
        return col;
    }

    private void FillContacts(ContactPair pair, Collision col, bool forA)
    {
        ref var cd = ref pair.Arb.Handle.Data;
        int count = 0;
        // Counts the used slots first so the array is replaced just when its length changes. With
        // slots 0 and 2 in use the count is 2, and they fill entries 0 and 1. A receiver that
        // keeps the array may see it overwritten on a later step.
        for (int k = 0; k < 4; k++) if ((cd.UsageMask & (1u << k)) != 0) count++;
        if (col.Contacts.Length != count) col.Contacts = count == 0 ? [] : new ContactPoint[count];
        var p1 = PhysMath.V(pair.Arb.Body1.Position);
        int j = 0;
        for (int k = 0; k < 4; k++)
        {
            if ((cd.UsageMask & (1u << k)) == 0) continue;
            ref var c = ref (k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3);
            var n = PhysMath.V(c.Normal); // from body 1 towards body 2
            col.Contacts[j++] = new ContactPoint
            {
                Point = p1 + PhysMath.V(c.RelativePosition1),
                Normal = forA ? -n : n,
                ThisCollider = forA ? pair.A : pair.B,
                OtherCollider = forA ? pair.B : pair.A,
            };
        }
    }

    private void ProcessContacts()
    {
        _begunThisStep.Clear();
        for (int i = 0; i < _stepEvents.Count; i++)
        {
            var q = _stepEvents[i];
            if (q.Begin)
            {
                // An earlier callback in this loop may have dropped the pair; then nobody is told
                // about it.
                if (!_contacts.TryGetValue(q.Arb, out var pair)) continue;
                _begunThisStep.Add(q.Arb);
                SendCollision(pair.A, pair.ForA!, 0);
                SendCollision(pair.B, pair.ForB!, 0);
            }
            else if (_contacts.Remove(q.Arb, out var pair))
            {
                // The exit reuses the Collision objects as last filled; contact points are not
                // read again from the ended arbiter.
                SendCollision(pair.A, pair.ForA!, 2);
                SendCollision(pair.B, pair.ForB!, 2);
            }
        }
        _stepEvents.Clear();
        if (_contacts.Count == 0) return;
        foreach (var pair in _contacts.Values)
        {
            if (_begunThisStep.Contains(pair.Arb)) continue;
            // Skips refilling contacts for pairs without a listener on either side.
            if (!Wants(pair.A) && !Wants(pair.B)) continue;
            _stayList.Add(pair);
        }
        // Works from a copied list because a stay callback can remove entries from _contacts; the
        // lookup below skips those.
        foreach (var pair in _stayList)
        {
            if (!_contacts.ContainsKey(pair.Arb)) continue;
            FillContacts(pair, pair.ForA!, true);
            FillContacts(pair, pair.ForB!, false);
            SendCollision(pair.A, pair.ForA!, 1);
            SendCollision(pair.B, pair.ForB!, 1);
        }
        _stayList.Clear();
    }

    private readonly List<ContactPair> _stayList = new();

    private bool Wants(Collider c)
    {
        if (c.GameObjectOrNull == null) return false;
        int start = CollectReceivers(c, CallbackMask.Collision);
        bool any = _receivers.Count > start;
        _receivers.RemoveRange(start, _receivers.Count - start);
        return any;
    }

    /// <summary>
    /// Enter and stay need both colliders to be in this world still. Exit is sent even after a
    /// collider has left, as long as self still has a game object.
    /// </summary>
    private void SendCollision(Collider self, Collision col, int kind)
    {
        if (self.GameObjectOrNull == null || (self.PhysWorld != this && kind != 2)) return;
        if (kind != 2 && col.Collider.PhysWorld != this) return;
        int start = CollectReceivers(self, CallbackMask.Collision);
        for (int i = start; i < _receivers.Count; i++)
        {
            var b = _receivers[i];
            try
            {
                if (kind == 0) b.OnCollisionEnter(col);
                else if (kind == 1) b.OnCollisionStay(col);
                else b.OnCollisionExit(col);
            }
            catch (Exception e) { World.ReportFault(b, kind == 0 ? "OnCollisionEnter" : kind == 1 ? "OnCollisionStay" : "OnCollisionExit", e); }
        }
        _receivers.RemoveRange(start, _receivers.Count - start);
    }
}
