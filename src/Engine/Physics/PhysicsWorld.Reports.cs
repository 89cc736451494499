using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Groundwork.Engine;

/// <summary>An unordered pair of colliders, stored with the lower id first.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B)
{
    public static ColliderPair Of(Collider x, Collider y) => x.Id < y.Id ? new(x, y) : new(y, x);
    public bool Has(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}

public sealed partial class PhysicsWorld
{
    private enum ReportKind { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private readonly record struct Report(ReportKind Kind, Collider A, Collider B, Collision? ForA, Collision? ForB);

    // Trigger pairs overlapping in the last step, and the ones this step's broad phase found.
    private HashSet<ColliderPair> triggerPairs = new();
    private HashSet<ColliderPair> stepPairs = new();
    // Solid contacts that began and have not ended, by the pair of shapes (lower id first).
    private readonly Dictionary<(ulong, ulong), ColliderPair> contacts = new();
    // How many shape contacts each touching pair of colliders has: it begins at the first and ends with the last.
    private readonly Dictionary<ColliderPair, int> touching = new();
    // Touching pairs whose shapes were rebuilt (Jitter2 drops such contacts silently): a new contact
    // in the next step carries the touch on unreported; none means it ended.
    private readonly HashSet<ColliderPair> rebuiltTouches = new();
    private readonly List<(ulong, ulong)> contactScratch = new();
    private readonly List<ColliderPair> pairScratch = new();
    private readonly List<Report> reports = new();
    private readonly Action<Arbiter> onBeginCollide;
    private readonly Action<Arbiter> onEndCollide;

    /// <summary>
    /// The broad-phase filter: a pair on layers set apart goes no further; a pair with a trigger on
    /// either side is tested for overlap, recorded, and never becomes a contact. Other pairs go on to
    /// the narrow phase.
    /// </summary>
    private sealed class TriggerFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld owner;
        public TriggerFilter(PhysicsWorld owner) => this.owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (!owner.shapeOwners.TryGetValue(proxyA, out var a) || !owner.shapeOwners.TryGetValue(proxyB, out var b)) return true;
            if (!owner.LayersCollide(a, b)) return false;
            if (!a.IsTrigger && !b.IsTrigger) return true;
            if (ReferenceEquals(a.Body, b.Body)) return false;
            if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb && a.Body!.CanReport | b.Body!.CanReport)
            {
                var ja = sa.RigidBody; var jb = sb.RigidBody;
                var oa = ja.Orientation; var ob = jb.Orientation;
                var pa = ja.Position; var pb = jb.Position;
                if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb))
                {
                    var pair = ColliderPair.Of(a, b);
                    lock (owner.stepPairs) owner.stepPairs.Add(pair);
                }
            }
            return false;
        }
    }

    private void BeginTriggerStep() => stepPairs.Clear();

    /// <summary>Diffs this step's trigger pairs against the last step's and queues enter and exit reports.</summary>
    private void EndTriggerStep()
    {
        foreach (var p in triggerPairs)
        {
            if (stepPairs.Contains(p)) continue;
            // Two resting bodies drop out of the broad phase when they fall asleep; their overlap stays.
            if (!IsAwake(p.A) && !IsAwake(p.B) && StillInWorld(p) && LayersCollide(p.A, p.B)) { stepPairs.Add(p); continue; }
            reports.Add(new Report(ReportKind.TriggerExit, p.A, p.B, null, null));
        }
        foreach (var p in stepPairs)
            if (!triggerPairs.Contains(p)) reports.Add(new Report(ReportKind.TriggerEnter, p.A, p.B, null, null));
        (triggerPairs, stepPairs) = (stepPairs, triggerPairs);
        stepPairs.Clear();
    }

    private static bool StillInWorld(ColliderPair p) => p.A.Body != null && p.B.Body != null;

    private static bool IsAwake(Collider c) =>
        c.Body is { } b && b.Kind != BodyKind.Static && b.Jitter.IsActive;

    /// <summary>Forgets a collider's trigger pairs and contacts without reporting their end.</summary>
    private void ForgetPairs(Collider c)
    {
        // Through the kept scratch lists: objects are switched off and on during play (a hand-over).
        ForgetPairsIn(triggerPairs, c);
        ForgetPairsIn(stepPairs, c);
        if (contacts.Count > 0)
        {
            contactScratch.Clear();
            foreach (var (key, pair) in contacts) if (pair.Has(c)) contactScratch.Add(key);
            foreach (var k in contactScratch) contacts.Remove(k);
            contactScratch.Clear();
        }
        if (touching.Count > 0)
        {
            pairScratch.Clear();
            foreach (var pair in touching.Keys) if (pair.Has(c)) pairScratch.Add(pair);
            foreach (var p in pairScratch) touching.Remove(p);
            pairScratch.Clear();
        }
        ForgetPairsIn(rebuiltTouches, c);
        for (int i = reports.Count - 1; i >= 0; i--)
            if (ReferenceEquals(reports[i].A, c) || ReferenceEquals(reports[i].B, c)) reports.RemoveAt(i);
    }

    private void ForgetPairsIn(HashSet<ColliderPair> pairs, Collider c)
    {
        if (pairs.Count == 0) return;
        pairScratch.Clear();
        foreach (var p in pairs) if (p.Has(c)) pairScratch.Add(p);
        foreach (var p in pairScratch) pairs.Remove(p);
        pairScratch.Clear();
    }

    private void SubscribeContacts(RigidBody jb)
    {
        jb.BeginCollide += onBeginCollide;
        jb.EndCollide += onEndCollide;
    }

    private bool ArbiterColliders(Arbiter arbiter, out (ulong, ulong) key, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        key = (data.Key.Key1, data.Key.Key2);
        a = b = null!;
        return shapeIds.TryGetValue(key.Item1, out a!) && shapeIds.TryGetValue(key.Item2, out b!);
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        if (!ArbiterColliders(arbiter, out var key, out var a, out var b)) return;
        var pair = ColliderPair.Of(a, b);
        lock (contacts)
        {
            if (contacts.ContainsKey(key)) return;
            contacts[key] = pair;
            touching.TryGetValue(pair, out int n);
            touching[pair] = n + 1;
            if (n > 0 || rebuiltTouches.Remove(pair)) return;
        }
        var (forA, forB) = DescribeContact(arbiter, a, b);
        lock (reports) reports.Add(new Report(ReportKind.CollisionEnter, a, b, forA, forB));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (!ArbiterColliders(arbiter, out var key, out var a, out var b)) return;
        lock (contacts)
        {
            if (!contacts.Remove(key, out var pair)) return;
            if (!Untouch(pair)) return;
        }
        var rel = RelativeVelocity(a, b);
        lock (reports) reports.Add(new Report(ReportKind.CollisionExit, a, b,
            new Collision { Collider = b, RelativeVelocity = rel },
            new Collision { Collider = a, RelativeVelocity = -rel }));
    }

    /// <summary>One shape contact of the pair is gone; true when it was the last.</summary>
    private bool Untouch(ColliderPair pair)
    {
        if (!touching.TryGetValue(pair, out int n)) return false;
        if (n > 1) { touching[pair] = n - 1; return false; }
        touching.Remove(pair);
        return true;
    }

    /// <summary>Before a body's shapes are replaced: its contacts go quietly, and their touches wait for the next step.</summary>
    internal void SuspendContactsOf(PhysicsBody body)
    {
        if (contacts.Count == 0) return;
        contactScratch.Clear();
        foreach (var (key, pair) in contacts)
            if (ReferenceEquals(pair.A.Body, body) || ReferenceEquals(pair.B.Body, body)) contactScratch.Add(key);
        foreach (var key in contactScratch)
        {
            contacts.Remove(key, out var pair);
            if (Untouch(pair)) rebuiltTouches.Add(pair);
        }
        contactScratch.Clear();
    }

    /// <summary>After a step: a rebuilt touch that found no new contact has ended (unless both sides sleep).</summary>
    private void EndRebuiltTouches()
    {
        if (rebuiltTouches.Count == 0) return;
        pairScratch.Clear();
        foreach (var p in rebuiltTouches)
        {
            if (!IsAwake(p.A) && !IsAwake(p.B) && StillInWorld(p)) continue;
            pairScratch.Add(p);
        }
        foreach (var p in pairScratch)
        {
            rebuiltTouches.Remove(p);
            var rel = RelativeVelocity(p.A, p.B);
            reports.Add(new Report(ReportKind.CollisionExit, p.A, p.B,
                new Collision { Collider = p.B, RelativeVelocity = rel },
                new Collision { Collider = p.A, RelativeVelocity = -rel }));
        }
        pairScratch.Clear();
    }

    private static Vector3 RelativeVelocity(Collider a, Collider b)
    {
        var va = a.Body?.Jitter.Velocity.ToV() ?? Vector3.Zero;
        var vb = b.Body?.Jitter.Velocity.ToV() ?? Vector3.Zero;
        return vb - va;
    }

    /// <summary>The contact points of a new contact, as each side sees them (the normal points away from the other).</summary>
    private (Collision, Collision) DescribeContact(Arbiter arbiter, Collider a, Collider b)
    {
        var data = arbiter.Handle.Data;
        var points = new List<ContactPoint>(4);
        var p1 = arbiter.Body1.Position.ToV();
        bool firstIsA = ReferenceEquals(arbiter.Body1, a.Body?.Jitter);
        AddContact(points, data.Contact0, (data.UsageMask & ContactData.MaskContact0) != 0, p1, firstIsA);
        AddContact(points, data.Contact1, (data.UsageMask & ContactData.MaskContact1) != 0, p1, firstIsA);
        AddContact(points, data.Contact2, (data.UsageMask & ContactData.MaskContact2) != 0, p1, firstIsA);
        AddContact(points, data.Contact3, (data.UsageMask & ContactData.MaskContact3) != 0, p1, firstIsA);
        var rel = RelativeVelocity(a, b);
        var forA = new Collision { Collider = b, Contacts = points, RelativeVelocity = rel };
        var flipped = new List<ContactPoint>(points.Count);
        foreach (var p in points) flipped.Add(p with { Normal = -p.Normal });
        var forB = new Collision { Collider = a, Contacts = flipped, RelativeVelocity = -rel };
        return (forA, forB);
    }

    private static void AddContact(List<ContactPoint> points, in ContactData.Contact ct, bool used, Vector3 body1Position, bool firstIsA)
    {
        if (!used) return;
        var n = ct.Normal.ToV();
        points.Add(new ContactPoint(body1Position + ct.RelativePosition1.ToV(), firstIsA ? n : -n, 0f));
    }

    /// <summary>Delivers the reports of the last step to the components of each collider's object and of its rigid body's object.</summary>
    internal void DispatchReports()
    {
        if (reports.Count == 0) return;
        // The reports of this pass, copied into a buffer kept from pass to pass (triggers touched and
        // left as a vehicle works report nearly every step); a pass started from inside a report takes a copy of its own.
        int n = reports.Count;
        Report[] batch;
        if (dispatching) batch = reports.ToArray();
        else
        {
            if (dispatchBuffer.Length < n) dispatchBuffer = new Report[Math.Max(n, dispatchBuffer.Length * 2)];
            batch = dispatchBuffer;
            reports.CopyTo(batch);
        }
        reports.Clear();
        bool outer = !dispatching;
        dispatching = true;
        try { Dispatch(batch, n); }
        finally
        {
            if (outer)
            {
                dispatching = false;
                Array.Clear(dispatchBuffer, 0, n);
            }
        }
    }

    private Report[] dispatchBuffer = Array.Empty<Report>();
    private bool dispatching;

    private void Dispatch(Report[] batch, int n)
    {
        for (int i = 0; i < n; i++)
        {
            var r = batch[i];
            // A collider that left the world while earlier reports ran gets none of the rest.
            if (r.Kind is ReportKind.TriggerEnter or ReportKind.CollisionEnter && (r.A.Body == null || r.B.Body == null)) continue;
            if (!HasReportingSide(r)) continue;
            Deliver(r.Kind, r.A, r.B, r.ForA);
            Deliver(r.Kind, r.B, r.A, r.ForB);
        }
    }

    private static bool HasReportingSide(in Report r)
    {
        bool a = r.A.Body?.CanReport ?? r.A.AttachedRigidbody != null || r.A is CharacterController;
        bool b = r.B.Body?.CanReport ?? r.B.AttachedRigidbody != null || r.B is CharacterController;
        return a || b;
    }

    private void Deliver(ReportKind kind, Collider self, Collider other, Collision? collision)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed) return;
        DeliverTo(obj, kind, other, collision);
        var rbObj = self.Body?.Owner?.SceneObject;
        if (rbObj != null && rbObj != obj && !rbObj.IsDestroyed) DeliverTo(rbObj, kind, other, collision);
    }

    private void DeliverTo(SceneObject obj, ReportKind kind, Collider other, Collision? collision)
    {
        if (!obj.ActiveInHierarchy && kind is ReportKind.TriggerEnter or ReportKind.CollisionEnter) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.Awoken) continue;
            try
            {
                switch (kind)
                {
                    case ReportKind.TriggerEnter: c.CallTriggerEnter(other); break;
                    case ReportKind.TriggerExit: c.CallTriggerExit(other); break;
                    case ReportKind.CollisionEnter: c.CallCollisionEnter(collision!); break;
                    case ReportKind.CollisionExit: c.CallCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                runtime.Log.Exception(c, kind switch
                {
                    ReportKind.TriggerEnter => "OnTriggerEnter",
                    ReportKind.TriggerExit => "OnTriggerExit",
                    ReportKind.CollisionEnter => "OnCollisionEnter",
                    _ => "OnCollisionExit",
                }, e);
            }
        }
    }
}
