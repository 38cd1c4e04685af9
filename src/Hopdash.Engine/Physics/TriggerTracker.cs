using Hopdash.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Hopdash.Engine.Physics;

/// <summary>
/// Turns Aether's contact callbacks into trigger enters and exits per pair of colliders and
/// hands them over after the step.
/// </summary>
/// <remarks>
/// A shape made of several pieces (a capsule, a chain) touches a trigger through several
/// contacts; the pair enters when the first begins and exits when the last ends. Contacts that
/// end outside the step (a collider disabled or destroyed, its object deactivated) are kept and
/// delivered with the next step's events: the other side always gets its exit, with the gone
/// collider still readable. In each delivery the exits go first, then the enters, so a runner
/// moved from one zone into another of the same kind ends up inside.
/// </remarks>
internal sealed class TriggerTracker
{
    private readonly Runtime _runtime;
    private readonly Dictionary<long, int> _touching = new(64);
    private List<TriggerEvent> _pending = new(32);
    private List<TriggerEvent> _delivering = new(32);

    public TriggerTracker(Runtime runtime)
    {
        _runtime = runtime;
        OnBeginContact = BeginContact;
        OnEndContact = EndContact;
    }

    public BeginContactDelegate OnBeginContact { get; }

    public EndContactDelegate OnEndContact { get; }

    /// <summary>Pairs of colliders in trigger contact now.</summary>
    public int TouchingPairs => _touching.Count;

    public void Deliver()
    {
        if (_pending.Count == 0)
            return;
        (_pending, _delivering) = (_delivering, _pending);
        // Callbacks may end more contacts (deactivating an object); those go to the next delivery.
        for (int pass = 0; pass < 2; pass++)
        {
            bool enters = pass == 1;
            for (int i = 0; i < _delivering.Count; i++)
            {
                TriggerEvent e = _delivering[i];
                if (e.Enter != enters)
                    continue;
                Send(e.A.GameObject, e.B, enters);
                if (e.BodyA is not null && e.BodyA != e.A.GameObject)
                    Send(e.BodyA, e.B, enters);
                Send(e.B.GameObject, e.A, enters);
                if (e.BodyB is not null && e.BodyB != e.B.GameObject)
                    Send(e.BodyB, e.A, enters);
            }
        }
        _delivering.Clear();
    }

    /// <summary>
    /// A trigger pair that the library does not hold (a flying trigger and what it meets) begins
    /// or ends touching: delivered with the step's events, as the library's pairs are.
    /// </summary>
    public void Record(Collider2D a, Collider2D b, bool enter)
    {
        if (a.Id > b.Id)
            (a, b) = (b, a);
        _pending.Add(new TriggerEvent(a, b, a.AttachedRigidbody?.GameObject, b.AttachedRigidbody?.GameObject, enter));
    }

    private bool BeginContact(Contact contact)
    {
        if (Pair(contact, out Collider2D a, out Collider2D b, out long key))
        {
            _touching.TryGetValue(key, out int count);
            _touching[key] = count + 1;
            if (count == 0)
                _pending.Add(new TriggerEvent(a, b, a.AttachedRigidbody?.GameObject, b.AttachedRigidbody?.GameObject, Enter: true));
        }
        // True keeps the contact: a solid contact must still push.
        return true;
    }

    private void EndContact(Contact contact)
    {
        if (!Pair(contact, out Collider2D a, out Collider2D b, out long key))
            return;
        if (!_touching.TryGetValue(key, out int count))
            return;
        if (count > 1)
        {
            _touching[key] = count - 1;
            return;
        }
        _touching.Remove(key);
        _pending.Add(new TriggerEvent(a, b, a.AttachedRigidbody?.GameObject, b.AttachedRigidbody?.GameObject, Enter: false));
    }

    private static bool Pair(Contact contact, out Collider2D a, out Collider2D b, out long key)
    {
        Fixture fa = contact.FixtureA, fb = contact.FixtureB;
        a = null!;
        b = null!;
        key = 0;
        if (!fa.IsSensor && !fb.IsSensor)
            return false;
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ca == cb)
            return false;
        // Lower id first, so both orders of the same pair meet under one key.
        if (ca.Id > cb.Id)
            (ca, cb) = (cb, ca);
        a = ca;
        b = cb;
        key = ((long)ca.Id << 32) | (uint)cb.Id;
        return true;
    }

    private void Send(GameObject target, Collider2D other, bool enter)
    {
        if (target.IsDestroyed)
            return;
        int count = target.ComponentCount;
        for (int i = 0; i < count && i < target.ComponentCount; i++)
        {
            Component c = target.GetComponentAt(i);
            if ((c.Phases & PhaseMask.Triggers) == 0 || !c.IsLive)
                continue;
            try
            {
                if (enter)
                    c.OnTriggerEnter2D(other);
                else
                    c.OnTriggerExit2D(other);
            }
            catch (Exception ex) when (_runtime.ExceptionHandler is not null)
            {
                _runtime.ExceptionHandler(ex, c);
            }
        }
    }

    private readonly record struct TriggerEvent(Collider2D A, Collider2D B, GameObject? BodyA, GameObject? BodyB, bool Enter);
}
