/*
 * Finds which colliders meet in a step, resolves the solid contacts and tells node handlers about
 * the pairs. FindPairs empties the contact and event lists, fills them again and stamps each pair
 * it sees with _stepIndex; CloseStalePairs has to follow it in the same step, because it takes a
 * pair without that stamp as ended. SolveContacts works on the rows FindPairs left, and
 * DispatchEvents belongs after these, since it reads contacts by index. _pairs outlives the step
 * and tells an enter from a stay; _pairIndex maps a pair's key to its slot there, and the two must
 * change together.
 */
using System.Numerics;

namespace Boltrun.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The trigger kinds must stay ahead of the collision kinds: DispatchEvents tells them apart
    /// with Kind &lt;= TriggerExit.
    /// </summary>
    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>
    /// What is remembered of a pair between steps. GenA and GenB hold each collider's Generation at
    /// the last finding, so a collider whose generation has changed since then counts as a new
    /// partner.
    /// </summary>
    private struct PairRecord
    {
        public Collider A, B;
        public int GenA, GenB;
        public int LastSeen;
        public bool Trigger;
    }

    /// <summary>
    /// One row for the solver. BodyA is never kinematic, because FindPairs orders the pair to make
    /// it so; BodyB is null for a collider without a body, and may be kinematic. Normal is the
    /// direction that pushes A away from B, so a negative speed along it means the two are closing.
    /// </summary>
    private struct Contact
    {
        public Collider A, B;
        public Body BodyA;
        public Body? BodyB;
        public Vector3 Normal, Point, RelativeVelocity;
        /// <summary>
        /// TargetVn is the speed along Normal the solver aims for. Jn, like Jt below, is an impulse
        /// summed over the passes of one step.
        /// </summary>
        public float Depth, Friction, TargetVn, Jn;
        public Vector3 Jt;
        public bool Solve, Primary, EventOnly;
    }

    private struct PhysicsEvent
    {
        public Collider A, B;
        public Body? BodyA, BodyB;
        public EventKind Kind;
        /// <summary>
        /// Index into _contacts, or -1 for triggers and exits. It holds until the next FindPairs
        /// empties the list.
        /// </summary>
        public int Contact;
    }

    // Sized for a busy level from the start (a volley of bullets through a crowd), so play does not grow them.
    private readonly Dictionary<long, int> _pairIndex = new(2048);
    /// <summary>
    /// The first _pairCount records are in use, without gaps.
    /// </summary>
    private PairRecord[] _pairs = new PairRecord[2048];
    private int _pairCount;
    private Contact[] _contacts = new Contact[1024];
    private int _contactCount;
    private PhysicsEvent[] _events = new PhysicsEvent[512];
    private int _eventCount;

    /// <summary>
    /// The lower id goes into the high half, so both orders of a pair give one key: ids 3 and 7
    /// give 3 * 2^32 + 7 either way round. The uint cast keeps the low half from spreading its sign
    /// over the high half.
    /// </summary>
    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Takes candidates from the grid around each collider that has a body, so two colliders
    /// without bodies are never paired. Sleeping bodies are tested as well: if they were skipped,
    /// their pairs would miss this step's stamp and be closed as ended.
    /// </summary>
    private void FindPairs()
    {
        _contactCount = 0;
        _eventCount = 0;
        float margin = ContactOffset;
        var grow = new Vector3(margin);
        // Taken once, outside the loops, because stack space from stackalloc is not given back
        // until the method returns.
        Span<Vector3> pts = stackalloc Vector3[8];
        Span<float> seps = stackalloc float[8];
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            var cb = c.LiveBody!;
            _candidates.Clear();
            var box = c.WBounds;
            int cLayerIgnore = _ignoreLayers[c.Node.Layer];
            if (!_grid.Query(box.Min - grow, box.Max + grow, ++_stamp, _candidates, cLayerIgnore, 4096)) CollectAll(_candidates);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var o = _candidates[k];
                if (o == c || o.Slot < 0) continue;
                var ob = o.LiveBody;
                // Colliders of the same body do not meet each other.
                if (ob == cb) continue;
                if (ob != null && o.Id < c.Id) continue; // the other body's pass handles this pair
                if ((cLayerIgnore & (1 << o.Node.Layer)) != 0) continue;
                // Triggers need a real overlap, without the contact margin. This comes before the
                // kinematic test below, so a kinematic body still sets off a trigger.
                if (c.IsTrigger || o.IsTrigger)
                {
                    if (c.WBounds.Intersects(o.WBounds) && Narrowphase.Overlap(c, o)) Found(c, o, cb, ob, true, -1);
                    continue;
                }
                bool cDyn = !cb.IsKinematic, oDyn = ob != null && !ob.IsKinematic;
                // With no dynamic body on either side there is nothing to push, so such a pair
                // gives neither a contact nor an event.
                if (!cDyn && !oDyn) continue;
                // Boxes farther apart than the contact margin on a world axis cannot touch: the shape test is
                // spared for the many neighbours a cell holds.
                if (!box.Intersects(o.WBounds, grow)) continue;
                // Puts a dynamic body first. The solver relies on this: it divides by the mass of
                // A without asking whether A is kinematic.
                var (a, b, ba, bb) = cDyn ? (c, o, cb, ob) : (o, c, ob!, cb);
                if (!Narrowphase.Contact(a, b, margin, out var n, out float depth, out var p, pts, seps, out int np)) continue;
                int ci = AddContact(a, b, ba, bb, n, depth, p, pts[..np], seps[..np]);
                Found(a, b, ba, bb, false, ci);
            }
        }
    }

    /// <summary>
    /// Used when a grid query returns false; the callers' own tests then do all the narrowing.
    /// </summary>
    private void CollectAll(List<Collider> into)
    {
        for (int i = 0; i < _colliders.Count; i++) into.Add(_colliders[i]);
    }

    /// <summary>
    /// One contact pair: the first entry carries the event data and the push-out; it and the entries after
    /// it (one per touching point) are solved for velocity.
    /// </summary>
    private int AddContact(Collider a, Collider b, Body ba, Body? bb, Vector3 n, float depth, Vector3 p, ReadOnlySpan<Vector3> pts, ReadOnlySpan<float> seps)
    {
        // Sleeping bodies resting on still things stay asleep; anything moving wakes them.
        bool bMoving = bb != null && !bb.Sleeping && (bb.Velocity.LengthSquared() > SleepThreshold || bb.AngularVelocity.LengthSquared() > SleepThreshold);
        if (ba.Sleeping && bMoving) ba.WakeUp();
        // An awake A wakes a sleeping dynamic B whatever its speed, while a sleeping A is woken
        // only by a B above the threshold.
        if (bb != null && !bb.IsKinematic && bb.Sleeping && !ba.Sleeping) bb.WakeUp();
        // Has to follow the waking above. A pair is left unsolved only if A still sleeps and B has
        // no body, sleeps or is kinematic.
        bool solve = !(ba.Sleeping && (bb == null || bb.Sleeping || bb.IsKinematic));
        // Friction is the mean and bounce the larger value: frictions 0.2 and 0.6 give 0.4,
        // bounces 0 and 0.5 give 0.5.
        float friction = (a.Friction + b.Friction) * 0.5f, bounce = MathF.Max(a.Bounciness, b.Bounciness);
        int first = _contactCount;
        bool many = pts.Length > 1;
        // With several points, a head entry (the average point) carries the event and the push-out; the
        // points themselves are solved for velocity.
        if (many) AddContactEntry(a, b, ba, bb, n, p, depth, -depth, friction, bounce, solve, primary: true, eventOnly: true);
        // With several points the head row already holds the depth, so these rows take 0. Four
        // points make five rows: one for push-out and event, four for velocity.
        for (int i = 0; i < pts.Length; i++)
            AddContactEntry(a, b, ba, bb, n, pts[i], many ? 0f : depth, seps[i], friction, bounce, solve, primary: !many, eventOnly: false);
        return first;
    }

    private void AddContactEntry(Collider a, Collider b, Body ba, Body? bb, Vector3 n, Vector3 point, float depth, float separation,
        float friction, float bounce, bool solve, bool primary, bool eventOnly)
    {
        if (_contactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        // The slot may hold values from an earlier step, so each field has to be set here; a field
        // added to Contact needs its own line.
        ref var k = ref _contacts[_contactCount++];
        k.A = a;
        k.B = b;
        k.BodyA = ba;
        k.BodyB = bb;
        k.Normal = n;
        k.Primary = primary;
        k.EventOnly = eventOnly;
        k.Depth = depth;
        k.Point = point;
        k.Friction = friction;
        k.Jn = 0f;
        k.Jt = Vector3.Zero;
        // Taken before any impulse of this step, so handlers are told the speed of the impact and
        // not what the solver left of it.
        k.RelativeVelocity = RelVelAt(ba, bb, point);
        float vn = Vector3.Dot(k.RelativeVelocity, n);
        // A point still apart may close the gap this step (it lands instead of stopping short).
        float gap = MathF.Max(separation, 0f) / _dt;
        // Touching points aim for 0. A point 0.02 apart with a step of 0.02 may close at 1 unit
        // per second, so its target is -1. At vn = -5 with bounce 0.5, and the threshold passed,
        // the target is 2.5, away from B.
        k.TargetVn = vn < -BounceThreshold && bounce > 0f ? MathF.Max(-bounce * vn, -gap) : -gap;
        k.Solve = solve;
    }

    /// <summary>
    /// Velocity of A's material point at p as seen from B's, spin included; a missing body counts
    /// as standing still.
    /// </summary>
    private static Vector3 RelVelAt(Body ba, Body? bb, Vector3 p)
    {
        var va = ba.Velocity + Vector3.Cross(ba.AngularVelocity, p - ba.ComWorld);
        var vb = bb == null ? Vector3.Zero : bb.Velocity + Vector3.Cross(bb.AngularVelocity, p - PivotOf(bb));
        return va - vb;
    }

    /// <summary>
    /// A kinematic body is taken to turn about its transform position, a dynamic one about its
    /// centre of mass. SolveVelocity uses the same pivot, so both see the same speed.
    /// </summary>
    private static Vector3 PivotOf(Body b) => b.IsKinematic ? b.Transform.Position : b.ComWorld;

    /// <summary>
    /// Records the pair as seen in this step and queues an enter or a stay. Ends are left to
    /// CloseStalePairs.
    /// </summary>
    private void Found(Collider a, Collider b, Body? ba, Body? bb, bool trigger, int contact)
    {
        long key = PairKey(a, b);
        EventKind kind;
        if (_pairIndex.TryGetValue(key, out int idx))
        {
            ref var rec = ref _pairs[idx];
            // One event per pair and step: a second finding changes nothing.
            if (rec.LastSeen == _stepIndex) return;
            // A and B may have changed places since the last step, so the generations are compared
            // crosswise if needed. A changed generation, or a change between trigger and solid, is
            // reported as an enter.
            bool same = rec.Trigger == trigger &&
                        (rec.A == a ? rec.GenA == a.Generation && rec.GenB == b.Generation : rec.GenA == b.Generation && rec.GenB == a.Generation);
            kind = same ? (trigger ? EventKind.TriggerStay : EventKind.CollisionStay) : (trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter);
            rec.A = a;
            rec.B = b;
            rec.GenA = a.Generation;
            rec.GenB = b.Generation;
            rec.Trigger = trigger;
            rec.LastSeen = _stepIndex;
        }
        else
        {
            if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
            _pairs[_pairCount] = new PairRecord { A = a, B = b, GenA = a.Generation, GenB = b.Generation, LastSeen = _stepIndex, Trigger = trigger };
            _pairIndex[key] = _pairCount++;
            kind = trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter;
        }
        AddEvent(a, b, ba, bb, kind, contact);
    }

    private void AddEvent(Collider a, Collider b, Body? ba, Body? bb, EventKind kind, int contact)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new PhysicsEvent { A = a, B = b, BodyA = ba, BodyB = bb, Kind = kind, Contact = contact };
    }

    /// <summary>
    /// Ends the pairs that FindPairs did not see in this step. Exits are appended behind the enters
    /// and stays already queued.
    /// </summary>
    private void CloseStalePairs()
    {
        // Runs backwards because removal moves the last record into the hole. With 5 records and
        // number 2 stale, record 4 moves to slot 2; it has been checked already, so none is
        // skipped.
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref var rec = ref _pairs[i];
            if (rec.LastSeen == _stepIndex) continue;
            var a = rec.A;
            var b = rec.B;
            // A collider that has left its slot or changed generation gets no exit event; its
            // record is dropped silently.
            bool live = a.Slot >= 0 && b.Slot >= 0 && a.Generation == rec.GenA && b.Generation == rec.GenB;
            if (live) AddEvent(a, b, a.LiveBody, b.LiveBody, rec.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, -1);
            if (!rec.Trigger)
            {
                // Whatever held a sleeping body up may be gone.
                a.LiveBody?.WakeUp();
                b.LiveBody?.WakeUp();
            }
            _pairIndex.Remove(PairKey(a, b));
            int last = _pairCount - 1;
            if (i != last)
            {
                _pairs[i] = _pairs[last];
                // The moved record's slot has changed, so its index entry must follow, or the next
                // lookup would read the wrong pair.
                _pairIndex[PairKey(_pairs[i].A, _pairs[i].B)] = i;
            }
            // Lets go of the collider references in the unused slot.
            _pairs[last] = default;
            _pairCount--;
        }
    }

    // Contact solving: push each dynamic body out along the contact normal, then remove approaching
    // velocity at the contact point (with friction) over a few passes. Good enough for things that fall,
    // tumble, rest and get shoved; not meant for stacks.

    private void SolveContacts()
    {
        if (_contactCount == 0) return;
        _pushed.Clear();
        for (int i = 0; i < _contactCount; i++)
        {
            ref var k = ref _contacts[i];
            // Only the primary row pushes, so a pair with several points is not moved once per
            // point.
            if (!k.Solve || !k.Primary || k.Depth <= 0f) continue;
            var a = k.BodyA;
            var b = k.BodyB != null && !k.BodyB.IsKinematic ? k.BodyB : null;
            float ia = 1f / a.Mass, ib = b == null ? 0f : 1f / b.Mass;
            // The lighter body gives way more: masses 1 and 3 give A a share of 0.75. Against a
            // kinematic or missing body ib is 0 and A takes the whole depth.
            float share = ia / (ia + ib);
            AddPush(a, k.Normal, k.Depth * share);
            if (b != null) AddPush(b, -k.Normal, k.Depth * (1f - share));
        }
        // Pushes are applied only after all of them are gathered, so each contact's share is added
        // to the same starting positions.
        for (int i = 0; i < _pushed.Count; i++)
        {
            var b = _pushed[i];
            var delta = b.MaskPosition(b.PushAccum);
            b.PushAccum = Vector3.Zero;
            if (delta == Vector3.Zero) continue;
            var t = b.Transform;
            t.Position += delta;
            // The velocity passes measure their lever arms from ComWorld, so it has to move with
            // the transform.
            b.ComWorld += delta;
            b.WrittenVersion = t.Version;
        }
        for (int i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            if (c.LiveBody!.InPushList && c.TakeMoved()) _grid.Update(c);
        }
        // Cleared only now, because the loop above uses the flag to pick the colliders whose grid
        // place may need an update.
        for (int i = 0; i < _pushed.Count; i++) _pushed[i].InPushList = false;

        int iterations = Math.Max(1, SolverIterations);
        for (int it = 0; it < iterations; it++)
        {
            // Each row sees the velocities left by the rows before it, so further passes let
            // contacts that share a body settle with one another.
            for (int i = 0; i < _contactCount; i++)
            {
                ref var k = ref _contacts[i];
                if (k.Solve && !k.EventOnly) SolveVelocity(ref k);
            }
        }
        for (int i = 0; i < _contactCount; i++)
        {
            ref var k = ref _contacts[i];
            if (!k.Solve) continue;
            k.BodyA.SetAngularVelocityRaw(ClampSpin(k.BodyA, k.BodyA.AngularVelocity));
            if (k.BodyB != null && !k.BodyB.IsKinematic) k.BodyB.SetAngularVelocityRaw(ClampSpin(k.BodyB, k.BodyB.AngularVelocity));
        }
    }

    private void AddPush(Body b, Vector3 n, float amount)
    {
        if (amount <= 0f) return;
        if (!b.InPushList)
        {
            b.InPushList = true;
            _pushed.Add(b);
        }
        // Parallel contacts (a box over two floor tiles) push once, not twice.
        float have = Vector3.Dot(b.PushAccum, n);
        // Adds only what is missing along n: pushes of 0.1 and 0.15 along the same normal end at
        // 0.15, not 0.25.
        if (amount > have) b.PushAccum += n * (amount - have);
    }

    /// <summary>
    /// One pass over one row: first the normal impulse that brings the closing speed to TargetVn,
    /// then friction limited by it. Sums are clamped rather than single steps, so a later pass can
    /// take back what an earlier one overdid.
    /// </summary>
    private static void SolveVelocity(ref Contact k)
    {
        var a = k.BodyA;
        var bodyB = k.BodyB;
        // A kinematic B still counts for the relative velocity through bodyB, but b is null, so it
        // acts as infinitely heavy and receives no impulse.
        var b = bodyB != null && !bodyB.IsKinematic ? bodyB : null;
        var n = k.Normal;
        var ra = k.Point - a.ComWorld;
        var rb = bodyB == null ? Vector3.Zero : k.Point - PivotOf(bodyB);
        float ia = 1f / a.Mass, ib = b == null ? 0f : 1f / b.Mass;

        var vrel = RelativeVelocity(a, bodyB, ra, rb);
        float vn = Vector3.Dot(vrel, n);
        // Speed change along n per unit of impulse, from both masses and both spins; dividing by
        // it turns a missing speed into an impulse.
        float kn = ia + ib + AngularTerm(a, ra, n) + (b == null ? 0f : AngularTerm(b, rb, n));
        if (kn <= 1e-12f) return;
        float dj = (k.TargetVn - vn) / kn;
        // Contacts push and never pull. If Jn is 4 and this pass asks for -1, the sum falls to 3;
        // if it asks for -6, it stops at 0 and only -4 is applied.
        float newJ = MathF.Max(k.Jn + dj, 0f);
        dj = newJ - k.Jn;
        k.Jn = newJ;
        if (dj != 0f) ApplyImpulse(a, b, ra, rb, n * dj);

        // Friction along the sliding direction, bounded by the normal push.
        vrel = RelativeVelocity(a, bodyB, ra, rb);
        var vt = vrel - n * Vector3.Dot(vrel, n);
        float vtLen = vt.Length();
        if (vtLen < 1e-6f) return;
        var tdir = vt / vtLen;
        float kt = ia + ib + AngularTerm(a, ra, tdir) + (b == null ? 0f : AngularTerm(b, rb, tdir));
        if (kt <= 1e-12f) return;
        var jt = k.Jt - tdir * (vtLen / kt);
        float maxJt = k.Friction * k.Jn;
        float jtLen = jt.Length();
        // Scales the friction sum back to the limit but keeps its direction: friction 0.5 and Jn 4
        // allow 2, so a sum of length 5 is multiplied by 0.4.
        if (jtLen > maxJt) jt *= maxJt / jtLen;
        var djt = jt - k.Jt;
        k.Jt = jt;
        if (djt != Vector3.Zero) ApplyImpulse(a, b, ra, rb, djt);
    }

    private static Vector3 RelativeVelocity(Body a, Body? b, Vector3 ra, Vector3 rb)
    {
        var va = a.Velocity + Vector3.Cross(a.AngularVelocity, ra);
        if (b == null) return va;
        return va - (b.Velocity + Vector3.Cross(b.AngularVelocity, rb));
    }

    /// <summary>
    /// How much a unit impulse along n at arm r speeds up that point through spin. It is 0 if r
    /// runs along n. The masks must match those in ApplyImpulse, or the solver would expect a
    /// different response from the one it gets.
    /// </summary>
    private static float AngularTerm(Body body, Vector3 r, Vector3 n)
    {
        var rn = body.MaskRotation(Vector3.Cross(r, n));
        var w = body.MaskRotation(Vector3.TransformNormal(rn, body.InvInertiaWorld));
        return Vector3.Dot(Vector3.Cross(w, r), n);
    }

    /// <summary>
    /// Gives j to A and the opposite to B, so momentum passes between them; a null b takes nothing.
    /// </summary>
    private static void ApplyImpulse(Body a, Body? b, Vector3 ra, Vector3 rb, Vector3 j)
    {
        a.SetVelocityRaw(a.Velocity + a.MaskPosition(j / a.Mass));
        a.SetAngularVelocityRaw(a.AngularVelocity + a.MaskRotation(Vector3.TransformNormal(a.MaskRotation(Vector3.Cross(ra, j)), a.InvInertiaWorld)));
        if (b == null) return;
        b.SetVelocityRaw(b.Velocity - b.MaskPosition(j / b.Mass));
        b.SetAngularVelocityRaw(b.AngularVelocity - b.MaskRotation(Vector3.TransformNormal(b.MaskRotation(Vector3.Cross(rb, j)), b.InvInertiaWorld)));
    }

    // Callbacks, after all the bookkeeping, so handlers may switch colliders, move or destroy things freely.

    private void DispatchEvents()
    {
        // Exits first (they were found last), then enters and stays in the order the pairs were found,
        // so a runner leaving one gate and entering the next in one step hears it in that order.
        int count = _eventCount;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < count; i++)
            {
                // A copy, so the event stays the same whatever the handlers do meanwhile.
                var e = _events[i];
                bool isExit = e.Kind is EventKind.TriggerExit or EventKind.CollisionExit;
                if (isExit != (pass == 0)) continue;
                if (e.A.Slot < 0 || e.B.Slot < 0) continue; // switched off by an earlier callback this step
                if (e.Kind <= EventKind.TriggerExit)
                {
                    DeliverTrigger(e.A, e.B, e.BodyA, e.Kind);
                    DeliverTrigger(e.B, e.A, e.BodyB, e.Kind);
                }
                else
                {
                    // Exits have no contact, so their point, normal, velocity and separation are
                    // all zero.
                    Vector3 p = default, n = default, rv = default;
                    float sep = 0f;
                    if (e.Contact >= 0)
                    {
                        ref var k = ref _contacts[e.Contact];
                        p = k.Point;
                        n = k.Normal;
                        rv = k.RelativeVelocity;
                        sep = -k.Depth;
                    }
                    DeliverCollision(e.A, e.BodyA, new Collision(e.A, e.B, e.BodyB, p, n, rv, sep), e.Kind);
                    // B gets the same contact seen from its side, hence the reversed normal and
                    // velocity.
                    DeliverCollision(e.B, e.BodyB, new Collision(e.B, e.A, e.BodyA, p, -n, -rv, sep), e.Kind);
                }
            }
        for (int i = 0; i < count; i++) _events[i] = default;
        _eventCount = 0;
    }

    /// <summary>
    /// Tells the collider's own node first, then the body's node if that is another one, as with a
    /// collider on a child node. One node holding both hears it once.
    /// </summary>
    private void DeliverTrigger(Collider self, Collider other, Body? body, EventKind kind)
    {
        var node = self.NodeRef;
        if (node == null) return;
        TriggerTo(node, other, kind);
        var bn = body?.NodeRef;
        if (bn != null && bn != node) TriggerTo(bn, other, kind);
    }

    /// <summary>
    /// The struct type arguments name the handler method to call, so no delegate is needed. Kinds
    /// outside the trigger group do nothing here.
    /// </summary>
    private void TriggerTo(Node node, Collider other, EventKind kind)
    {
        switch (kind)
        {
            case EventKind.TriggerEnter: HandlerDispatch.Send<ITriggerEnterHandler, Collider, TriggerEnterCall>(_ctx, node, other); break;
            case EventKind.TriggerStay: HandlerDispatch.Send<ITriggerStayHandler, Collider, TriggerStayCall>(_ctx, node, other); break;
            case EventKind.TriggerExit: HandlerDispatch.Send<ITriggerExitHandler, Collider, TriggerExitCall>(_ctx, node, other); break;
        }
    }

    /// <summary>
    /// Same route as DeliverTrigger: collider's node, then the body's if different.
    /// </summary>
    private void DeliverCollision(Collider self, Body? body, Collision c, EventKind kind)
    {
        var node = self.NodeRef;
        if (node == null) return;
        CollisionTo(node, c, kind);
        var bn = body?.NodeRef;
        if (bn != null && bn != node) CollisionTo(bn, c, kind);
    }

    private void CollisionTo(Node node, Collision c, EventKind kind)
    {
        switch (kind)
        {
            case EventKind.CollisionEnter: HandlerDispatch.Send<ICollisionEnterHandler, Collision, CollisionEnterCall>(_ctx, node, c); break;
            case EventKind.CollisionStay: HandlerDispatch.Send<ICollisionStayHandler, Collision, CollisionStayCall>(_ctx, node, c); break;
            case EventKind.CollisionExit: HandlerDispatch.Send<ICollisionExitHandler, Collision, CollisionExitCall>(_ctx, node, c); break;
        }
    }

    private readonly struct TriggerEnterCall : IHandlerCall<ITriggerEnterHandler, Collider> { public static void Call(ITriggerEnterHandler h, Collider x) => h.OnTriggerEnter(x); }
    private readonly struct TriggerStayCall : IHandlerCall<ITriggerStayHandler, Collider> { public static void Call(ITriggerStayHandler h, Collider x) => h.OnTriggerStay(x); }
    private readonly struct TriggerExitCall : IHandlerCall<ITriggerExitHandler, Collider> { public static void Call(ITriggerExitHandler h, Collider x) => h.OnTriggerExit(x); }
    private readonly struct CollisionEnterCall : IHandlerCall<ICollisionEnterHandler, Collision> { public static void Call(ICollisionEnterHandler h, Collision x) => h.OnCollisionEnter(x); }
    private readonly struct CollisionStayCall : IHandlerCall<ICollisionStayHandler, Collision> { public static void Call(ICollisionStayHandler h, Collision x) => h.OnCollisionStay(x); }
    private readonly struct CollisionExitCall : IHandlerCall<ICollisionExitHandler, Collision> { public static void Call(ICollisionExitHandler h, Collision x) => h.OnCollisionExit(x); }
}
