using Zenith.Engine.Core;

/// <summary>
/// Reads a value off a template without bringing a copy to life: the copy is built under an inactive holder,
/// so none of its components wakes (no body joins the physics world, nothing starts), and is then destroyed.
/// </summary>
internal static class TemplateProbe
{
    public static TResult? Read<T, TResult>(Template? template, Func<T, TResult> read)
        where T : class
    {
        if (template is null)
        {
            return default;
        }

        var holder = new SceneObject("TemplateProbe");
        holder.SetActive(false);
        try
        {
            var copy = template.Instantiate(holder.Transform);
            var component = copy.GetComponentInChildren<T>(includeInactive: true);
            return component is null ? default : read(component);
        }
        finally
        {
            SceneObject.Destroy(holder);
        }
    }
}
