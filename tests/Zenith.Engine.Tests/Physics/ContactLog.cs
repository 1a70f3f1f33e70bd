/*
 * Turns the contact hooks of its object into strings such as "collision:Floor" or "enter:Ball", in
 * the order they arrive, for tests to count or compare. Collision hooks also keep the contact's
 * data in Collisions.
 */
using Zenith.Engine.Core;
using Zenith.Engine.Physics;

namespace Zenith.Engine.Tests.Physics;

/// <summary>Records every contact hook it receives, in order.</summary>
internal sealed class ContactLog : Component
{
    public List<string> Entries { get; } = [];

    public List<Collision> Collisions { get; } = [];

    /// <summary>Runs inside the hook, after recording.</summary>
    public Action<string, Collider>? OnContact { get; set; }

    /// <summary>
    /// A plain prefix match: "collision:" counts collisions with anything, and "collision:B" would
    /// count "collision:Ball" as well.
    /// </summary>
    public int Count(string prefix) => Entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"collision:{collision.Collider.Name}");
        // Built anew from the values, so the kept entry does not depend on the argument after the
        // hook returns.
        Collisions.Add(new Collision(collision.Collider, collision.Point, collision.Normal));
        OnContact?.Invoke("collision", collision.Collider);
    }

    protected internal override void OnTriggerEnter(Collider other) => Record("enter", other);

    protected internal override void OnTriggerStay(Collider other) => Record("stay", other);

    protected internal override void OnTriggerExit(Collider other) => Record("exit", other);

    private void Record(string kind, Collider other)
    {
        Entries.Add($"{kind}:{other.Name}");
        OnContact?.Invoke(kind, other);
    }
}
