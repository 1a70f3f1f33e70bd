/*
 * Reuses scene objects made from templates instead of building and destroying them each time. A
 * copy moves between two maps: Spawn takes it from its template's waiting list and records it as
 * active, and Despawn uses that record to find the list to put it back on. Both maps are static
 * and compare keys by reference, and they are cleared together on a static reset. Creating a pool
 * beforehand only fills the list early, since Spawn makes a missing one itself.
 */
using System.Collections;
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Routines;

public static class PoolManager
{
    private static readonly Dictionary<Template, List<SceneObject>> Inactive = new(ReferenceEqualityComparer.Instance);
    private static readonly Dictionary<SceneObject, Template> Active = new(ReferenceEqualityComparer.Instance);

    static PoolManager() => StaticState.Register(static () =>
    {
        Inactive.Clear();
        Active.Clear();
    });

    public static void CreatePool(Template? template, int preLoad, bool limit, int maxCount)
    {
        // A template that already has a list, even one Spawn made, is left alone, so a repeated
        // call adds no copies.
        if (template is null || Inactive.ContainsKey(template))
        {
            return;
        }

        var list = new List<SceneObject>();
        Inactive[template] = list;
        for (var i = 0; i < preLoad; i++)
        {
            var copy = template.Instantiate();
            copy.SetActive(false);
            list.Add(copy);
        }
    }

    public static SceneObject? Spawn(Template? template, Vector2 position, float rotation)
    {
        if (template is null)
        {
            return null;
        }

        if (!Inactive.TryGetValue(template, out var list))
        {
            list = [];
            Inactive[template] = list;
        }

        // A waiting copy may have been destroyed meanwhile; such copies must go before the first
        // entry is handed out.
        list.RemoveAll(static o => o.IsDestroyed);
        SceneObject obj;
        if (list.Count > 0)
        {
            obj = list[0];
            list.RemoveAt(0);
        }
        else
        {
            obj = template.Instantiate();
        }

        obj.Transform.SetParent(null);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        // Recorded before activation and OnSpawn, so a handler that despawns the object at once
        // finds its record.
        Active[obj] = template;
        obj.SetActive(true);
        obj.BroadcastMessage("OnSpawn");
        return obj;
    }

    public static void Despawn(SceneObject instance, float time = 0f)
    {
        if (time > 0f)
        {
            // The delay runs as a routine on the CtrGame object. With none in the scene there is
            // nothing to run it, so the object goes back immediately.
            var owner = Host.Current.Objects.FindFirst<CtrGame>();
            if (owner is not null)
            {
                owner.StartRoutine(Later(instance, time));
            }
            else
            {
                Despawn(instance);
            }

            return;
        }

        // Removing the record doubles as the guard: a second Despawn, or an object that did not
        // come from Spawn, stops here and cannot enter a list twice.
        if (!Active.Remove(instance, out var template))
        {
            return;
        }

        instance.Transform.SetParent(null);
        // Sent while the object is still active, before it is switched off.
        instance.BroadcastMessage("OnDespawn");
        instance.SetActive(false);
        // The lookup cannot miss, because Spawn creates the template's list before it records a
        // copy as active.
        Inactive[template].Add(instance);
    }

    private static IEnumerator Later(SceneObject instance, float time)
    {
        yield return Wait.Seconds(time);
        // The object may have been returned or switched off during the wait; then there is nothing
        // left to do.
        if (instance.ActiveInHierarchy)
        {
            Despawn(instance);
        }
    }
}
