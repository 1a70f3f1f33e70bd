using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Logging;

/// <summary>
/// The find-or-create steps shared by the two scene-object singleton bases. The bases keep their own static
/// slots (one set per concrete class); this only runs the steps against a slot it is handed.
/// </summary>
internal static class SceneSingletonLookup
{
    internal const string DuplicateError =
        "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.";

    internal static string QuittingWarning(Type type) =>
        "[Singleton] Instance '" + type.FullName + "' already destroyed on application quit. Won't create again - returning null.";

    /// <summary>Returns the bound instance, else the active one found in the loaded scenes, else a new one kept across loads.</summary>
    internal static T Resolve<T>(ref T? slot)
        where T : Component, new()
    {
        if (Component.IsAlive(slot))
        {
            return slot!;
        }

        var objects = Host.Current.Objects;
        slot = objects.FindFirst<T>();
        if (objects.CountOf<T>() > 1)
        {
            Log.Error(DuplicateError);
            return slot!;
        }

        if (slot is null)
        {
            var owner = new SceneObject();
            slot = owner.AddComponent<T>();
            owner.Name = "(Singleton) " + typeof(T).FullName;
            SceneObject.DontDestroyOnLoad(owner);
        }

        return slot;
    }
}
