/*
 * Checks the order in which a frame is drawn, by sorting layer, order and creation, with draw
 * layers on top. Sprite gives each renderer a texture with its own name, and Draw turns the
 * recorded calls into a list of those names. Each expected list is thus the whole frame from back
 * to front, beginning with the clear.
 */
using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.Rendering;

namespace Zenith.Engine.Tests.Rendering;

public class SortingTests
{
    [Fact]
    public void World_draws_by_layer_rank_then_order_then_creation_and_layers_last()
    {
        using var host = new HeadlessHost();
        // The names run from back to front. The default layer is placed in the middle, so one
        // layer has to be drawn before it and one after it.
        SortingLayers.Define("Back", SortingLayers.Default, "Front");
        new SceneObject("cam").AddComponent<Camera>().BackgroundColor = Color.Blue;

        // The sprites are created out of drawing order, with the front one first, so creation
        // order alone cannot give the expected list. Only the two sprites with order 1 tie, and
        // there the earlier one comes first.
        Sprite("front-0", "Front", 0);
        Sprite("default-5", SortingLayers.Default, 5);
        Sprite("back-9", "Back", 9);
        Sprite("default-1-a", SortingLayers.Default, 1);
        Sprite("default-1-b", SortingLayers.Default, 1);
        var world = RenderWorld.Of(host);
        // Added with the highest order first, to show that layers are sorted by Order. The two
        // with order 0 keep the order in which they were added.
        world.AddLayer(new NamedLayer("ui-10", 10));
        world.AddLayer(new NamedLayer("ui-0", 0));
        world.AddLayer(new NamedLayer("ui-0-later", 0));

        var drawn = Draw(host);

        Assert.Equal(
            ["clear", "back-9", "default-1-a", "default-1-b", "default-5", "front-0", "ui-0", "ui-0-later", "ui-10"],
            drawn);
    }

    [Fact]
    public void Changing_order_or_enabled_state_changes_the_next_frame()
    {
        using var host = new HeadlessHost();
        new SceneObject("cam").AddComponent<Camera>();
        var a = Sprite("a", SortingLayers.Default, 0);
        var b = Sprite("b", SortingLayers.Default, 1);
        Assert.Equal(["clear", "a", "b"], Draw(host));

        // Moves a from 0 to 2, past b at 1, so the two swap places.
        a.SortingOrder = 2;
        Assert.Equal(["clear", "b", "a"], Draw(host));

        // Hides one sprite through its component and the other through its object; both ways must
        // take effect without a step.
        b.Enabled = false;
        a.SceneObject.SetActive(false);
        Assert.Equal(["clear"], Draw(host));

        // Made active again before it is destroyed, so that only the destruction can explain the
        // empty frame. The other sprite is still disabled.
        a.SceneObject.SetActive(true);
        SceneObject.Destroy(a.SceneObject);
        host.Step();
        Assert.Equal(["clear"], Draw(host));
    }

    [Fact]
    public void Redefining_layers_reorders_existing_renderers()
    {
        using var host = new HeadlessHost();
        new SceneObject("cam").AddComponent<Camera>();
        SortingLayers.Define("Sky", "Ground");
        Sprite("ground", "Ground", 0);
        Sprite("sky", "Sky", 0);
        Assert.Equal(["clear", "sky", "ground"], Draw(host));

        // No renderer is touched here. Only the ranks behind the layer names change, so an order
        // kept from the last frame has to be sorted again.
        SortingLayers.Define("Ground", "Sky");

        Assert.Equal(["clear", "ground", "sky"], Draw(host));
    }

    private static SpriteRenderer Sprite(string name, string layer, int order)
    {
        var renderer = new SceneObject(name).AddComponent<SpriteRenderer>();
        // Each sprite has a texture of its own, named after it, so the recorded quads say who drew them.
        renderer.Sprite = new Sprite(name, new Texture(name, 100, 100));
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static List<string> Draw(Host host)
    {
        var context = new RecordingDrawContext(host.ViewSize);
        SceneRenderer.Draw(host, context);
        // Gives one string for each call and leaves none out, so an unexpected call makes the
        // comparison fail. A quad must have a texture here, which Sprite sees to.
        return context.Calls.Select(c => c switch
        {
            RecordingDrawContext.Cleared => "clear",
            RecordingDrawContext.DrawnQuad q => q.Texture!.Path,
            RecordingDrawContext.DrawnText t => t.Text,
            _ => c.ToString()!,
        }).ToList();
    }

    private sealed class NamedLayer(string name, int order) : IDrawLayer
    {
        public int Order => order;

        /// <summary>
        /// Draws its own name as text, so the layer shows up in the list from Draw just as a sprite
        /// does by its texture.
        /// </summary>
        public void Draw(Host host, IDrawContext context) => context.DrawText(name, Vector2.Zero, 10f, Color.White);
    }
}
