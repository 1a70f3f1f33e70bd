/*
 * Checks a path lookup and a removal of children on transforms, using small trees built inside a
 * seeded headless host.
 */
using lum;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;

namespace Zenith.Game.Tests.Util;

public class HierarchyExtTests
{
    private sealed class Marker : Component;

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    [Fact]
    public void Find_follows_a_slash_separated_path_to_a_component()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1 });
        var root = new SceneObject("root");
        var panel = Child(root, "Panel");
        var label = Child(panel, "Label");
        var marker = label.AddComponent<Marker>();
        // Switched off on purpose: the lookup must still reach a component on an inactive object.
        label.SetActive(false);

        Assert.Same(marker, root.Transform.Find<Marker>("Panel/Label"));
        // Panel exists but carries no Marker, so null shows that the search does not run on into
        // its subtree.
        Assert.Null(root.Transform.Find<Marker>("Panel"));
        Assert.Null(root.Transform.Find<Marker>("Panel/Missing"));
        // A path starts at the direct children, so a grandchild's bare name finds nothing.
        Assert.Null(root.Transform.Find<Marker>("Label"));
    }

    [Fact]
    public void DestroyAllChildren_takes_every_direct_child_with_its_subtree_and_keeps_the_parent()
    {
        using var host = new HeadlessHost(new HostOptions { Seed = 1 });
        var root = new SceneObject("root");
        // ToList runs the query once; a lazy one would make new children at each later
        // enumeration.
        var children = Enumerable.Range(0, 4).Select(i => Child(root, "c" + i)).ToList();
        var grandchild = Child(children[2], "g");

        root.Transform.DestroyAllChildren();
        host.Step();

        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.True(grandchild.IsDestroyed);
        Assert.False(root.IsDestroyed);
        Assert.Equal(0, root.Transform.ChildCount);
    }
}
