using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Wheelcraft.Platform;

/// <summary>
/// Turns Aether's contacts between convex pieces into messages between colliders. A pair of
/// colliders counts its touching piece contacts (a stroke of many pieces under a wheel is one
/// pair): the count rising above zero is an enter, falling back to zero an exit, and a trigger
/// pair that touches gets a stay message every step. Begins and ends are only counted while the
/// world steps (or while bodies are removed); the messages are delivered afterwards, in
/// <see cref="Dispatch"/>, when the world is unlocked, so receivers may create and destroy bodies.
/// Nothing is delivered to a destroyed object; a removed or disabled collider gives its partner an exit.
/// The pairs and messages live in plain arrays rather than the framework's generic collections:
/// those, instantiated over this class's structs, would be compiled at the first level's first
/// contacts and run unoptimised until hot, where these arrays' code is compiled ahead of time
/// with the rest of the game. A game holds a few dozen touching pairs at most, so finding one is a
/// short scan.
/// </summary>
internal sealed class ContactTracker
{
    struct Pair
    {
        public Collider2D A, B;            // A has the lower instance id
        public int Touching;
        public bool Reported, ReportedTrigger;
        public int PointCount;
        public Vector2 Normal;             // from A towards B
        public Vector2 P0, P1;
        public Vector2 RelativeVelocity;   // B's velocity minus A's
    }

    enum Kind : byte { CollisionEnter, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    struct Message
    {
        public Kind Kind;
        public Collider2D A, B;
        public int PointCount;
        public Vector2 Normal, P0, P1, RelativeVelocity;
    }

    // Pair i is keys[i]'s, in the order the pairs began (a pair that ends takes the last one's place).
    long[] keys = new long[32];
    Pair[] pairs = new Pair[32];
    int pairCount;
    Message[] messages = new Message[32];
    int messageCount;
    readonly List<Behaviour> receivers = new();
    readonly Collision2D collisionA = new(), collisionB = new();
    bool dispatching;

    /// <summary>Colliders currently touching in some pair (for tests and tools).</summary>
    internal int PairCount => pairCount;

    static long Key(Collider2D a, Collider2D b) => ((long)a.GetInstanceID() << 32) | (uint)b.GetInstanceID();

    internal bool Begin(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb || ca == cb) return true;
        bool swap = ca.GetInstanceID() > cb.GetInstanceID();
        var a = swap ? cb : ca;
        var b = swap ? ca : cb;
        long key = Key(a, b);
        int at = IndexOf(key);
        if (at < 0)
        {
            at = AddPair(key);
            pairs[at].A = a;
            pairs[at].B = b;
        }
        ref var pair = ref pairs[at];
        pair.Touching++;
        if (pair.Touching == 1 && !pair.Reported)
        {
            contact.GetWorldManifold(out var normal, out var points);
            var n = normal.ToNumerics();
            pair.Normal = swap ? -n : n;
            pair.PointCount = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor ? 0 : contact.Manifold.PointCount;
            pair.P0 = points[0].ToNumerics();
            pair.P1 = points[1].ToNumerics();
            var va = contact.FixtureA.Body.LinearVelocity.ToNumerics();
            var vb = contact.FixtureB.Body.LinearVelocity.ToNumerics();
            pair.RelativeVelocity = swap ? va - vb : vb - va;
        }
        return true;
    }

    internal void End(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb || ca == cb) return;
        long key = ca.GetInstanceID() < cb.GetInstanceID() ? Key(ca, cb) : Key(cb, ca);
        int at = IndexOf(key);
        if (at >= 0 && pairs[at].Touching > 0) pairs[at].Touching--;
    }

    int IndexOf(long key)
    {
        for (int i = 0; i < pairCount; i++)
            if (keys[i] == key) return i;
        return -1;
    }

    int AddPair(long key)
    {
        if (pairCount == keys.Length)
        {
            var biggerKeys = new long[keys.Length * 2];
            var biggerPairs = new Pair[keys.Length * 2];
            Array.Copy(keys, biggerKeys, pairCount);
            Array.Copy(pairs, biggerPairs, pairCount);
            keys = biggerKeys;
            pairs = biggerPairs;
        }
        keys[pairCount] = key;
        pairs[pairCount] = default;
        return pairCount++;
    }

    void RemovePairAt(int i)
    {
        int last = --pairCount;
        keys[i] = keys[last];
        pairs[i] = pairs[last];
        pairs[last] = default;   // lets go of the colliders
    }

    /// <summary>Works out the messages of the last step, then delivers them.</summary>
    internal void Dispatch()
    {
        if (dispatching) return;
        dispatching = true;
        try
        {
            ClearMessages();
            for (int i = 0; i < pairCount;)
            {
                ref var pair = ref pairs[i];
                bool trigger = pair.A.IsTrigger || pair.B.IsTrigger;
                if (pair.Touching > 0)
                {
                    if (!pair.Reported)
                    {
                        Add(trigger ? Kind.TriggerEnter : Kind.CollisionEnter, ref pair);
                        pair.Reported = true;
                        pair.ReportedTrigger = trigger;
                    }
                    else if (pair.ReportedTrigger != trigger)
                    {
                        Add(pair.ReportedTrigger ? Kind.TriggerExit : Kind.CollisionExit, ref pair);
                        Add(trigger ? Kind.TriggerEnter : Kind.CollisionEnter, ref pair);
                        pair.ReportedTrigger = trigger;
                    }
                    if (trigger) Add(Kind.TriggerStay, ref pair);
                    i++;
                    continue;
                }
                if (pair.Reported) Add(pair.ReportedTrigger ? Kind.TriggerExit : Kind.CollisionExit, ref pair);
                RemovePairAt(i);
            }
            for (int i = 0; i < messageCount; i++)
            {
                var m = messages[i];
                Deliver(m.Kind, m.A, m.B, -m.Normal, m.RelativeVelocity, m, collisionA);
                Deliver(m.Kind, m.B, m.A, m.Normal, -m.RelativeVelocity, m, collisionB);
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    void Add(Kind kind, ref Pair pair)
    {
        if (messageCount == messages.Length)
        {
            var bigger = new Message[messages.Length * 2];
            Array.Copy(messages, bigger, messageCount);
            messages = bigger;
        }
        messages[messageCount++] = new Message
        {
            Kind = kind,
            A = pair.A,
            B = pair.B,
            PointCount = kind == Kind.CollisionEnter ? pair.PointCount : 0,
            Normal = pair.Normal,
            P0 = pair.P0,
            P1 = pair.P1,
            RelativeVelocity = pair.RelativeVelocity,
        };
    }

    void ClearMessages()
    {
        Array.Clear(messages, 0, messageCount);
        messageCount = 0;
    }

    /// <summary>Calls the message on every behaviour of the receiving collider's object, and of its body's object when that differs.</summary>
    void Deliver(Kind kind, Collider2D self, Collider2D other, Vector2 normal, Vector2 relativeVelocity, in Message m, Collision2D collision)
    {
        if (self.IsDestroyed || !self.IsAttached || self.GameObject.IsDestroyed) return;
        receivers.Clear();
        Collect(self.GameObject);
        var rb = self.attachedRigidbody;
        if (rb is { IsDestroyed: false } && rb.IsAttached && rb.GameObject != self.GameObject) Collect(rb.GameObject);
        if (receivers.Count == 0) return;
        bool isCollision = kind is Kind.CollisionEnter or Kind.CollisionExit;
        if (isCollision) collision.Fill(self, other, relativeVelocity, m.PointCount, normal, m.P0, m.P1);
        foreach (var r in receivers)
        {
            if (r.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case Kind.CollisionEnter: r.OnCollisionEnter2D(collision); break;
                    case Kind.CollisionExit: r.OnCollisionExit2D(collision); break;
                    case Kind.TriggerEnter: r.OnTriggerEnter2D(other); break;
                    case Kind.TriggerStay: r.OnTriggerStay2D(other); break;
                    case Kind.TriggerExit: r.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e, $"{kind} of {r.GetType().Name} on '{(self.IsAttached ? self.GameObject.Name : "?")}'");
            }
        }
    }

    void Collect(GameObject go)
    {
        foreach (var c in go.components)
            if (c is Behaviour b && !b.IsDestroyed) receivers.Add(b);
    }

    internal void Clear()
    {
        Array.Clear(pairs, 0, pairCount);
        pairCount = 0;
        ClearMessages();
    }
}
