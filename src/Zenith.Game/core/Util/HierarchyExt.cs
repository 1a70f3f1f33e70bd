using Zenith.Engine.Core;

namespace lum;

/// <summary>Shortcuts over the scene hierarchy.</summary>
public static class HierarchyExt
{
    /// <summary>The component on the descendant reached by the slash-separated child names of <paramref name="path"/>, or null.</summary>
    public static T? Find<T>(this Transform parent, string path)
        where T : class => parent.Find(path)?.SceneObject.GetComponent<T>();

    /// <summary>Destroys every direct child; they leave at the end of the frame.</summary>
    public static void DestroyAllChildren(this Transform parent)
    {
        // Destruction is applied at the end of the frame, so the child list stays whole during this loop.
        for (var i = 0; i < parent.ChildCount; i++)
        {
            SceneObject.Destroy(parent.GetChild(i).SceneObject);
        }
    }
}
