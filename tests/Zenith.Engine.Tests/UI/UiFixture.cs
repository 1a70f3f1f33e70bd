using System.Numerics;
using Zenith.Engine.Core;
using Zenith.Engine.Hosting;
using Zenith.Engine.UI;

namespace Zenith.Engine.Tests.UI;

/// <summary>Builds small UI trees for the tests; every position is in canvas units.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(int sortOrder = 0, string name = "Canvas")
    {
        var canvas = new SceneObject(name, new RectTransform()).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A fixed-size element whose bottom-left corner is at (x, y) of its parent's rectangle.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float width, float height) =>
        Box(parent.Transform, name, x, y, width, height);

    public static RectTransform Box(Transform parent, string name, float x, float y, float width, float height)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return rect;
    }

    /// <summary>A box with an image, so the pointer can hit it.</summary>
    public static Image ImageBox(Component parent, string name, float x, float y, float width, float height) =>
        Box(parent, name, x, y, width, height).SceneObject.AddComponent<Image>();

    public static T With<T>(this RectTransform rect)
        where T : Component, new() => rect.SceneObject.AddComponent<T>();

    /// <summary>The view pixel over a canvas point.</summary>
    public static Vector2 View(Canvas canvas, float x, float y) => canvas.CanvasToView(new Vector2(x, y));

    public static void Tap(this HeadlessHost host, Canvas canvas, float x, float y) => host.Tap(View(canvas, x, y));

    /// <summary>Press at the first point, one frame per further point, release at the last.</summary>
    public static void Drag(this HeadlessHost host, Canvas canvas, params Vector2[] path)
    {
        host.Input.StagePointerDown(canvas.CanvasToView(path[0]));
        host.Step();
        for (var i = 1; i < path.Length; i++)
        {
            host.Input.StagePointerMove(canvas.CanvasToView(path[i]));
            host.Step();
        }

        host.Input.StagePointerUp(canvas.CanvasToView(path[^1]));
        host.Step();
    }
}

/// <summary>Writes every pointer event it gets to a shared journal as "name.event".</summary>
internal sealed class PointerRecorder : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> Journal { get; set; } = [];

    public List<PointerEventData> Copies { get; } = [];

    public void OnPointerDown(PointerEventData e) => Record("down", e);

    public void OnPointerUp(PointerEventData e) => Record("up", e);

    public void OnPointerClick(PointerEventData e) => Record("click", e);

    public void OnBeginDrag(PointerEventData e) => Record("begin", e);

    public void OnDrag(PointerEventData e) => Record("drag", e);

    public void OnEndDrag(PointerEventData e) => Record("end", e);

    public void OnScroll(PointerEventData e) => Record("scroll", e);

    private void Record(string what, PointerEventData e)
    {
        Journal.Add($"{Name}.{what}");
        Copies.Add(new PointerEventData
        {
            ViewPosition = e.ViewPosition,
            ViewDelta = e.ViewDelta,
            Position = e.Position,
            Delta = e.Delta,
            PressPosition = e.PressPosition,
            Hit = e.Hit,
            ScrollDelta = e.ScrollDelta,
        });
    }
}
