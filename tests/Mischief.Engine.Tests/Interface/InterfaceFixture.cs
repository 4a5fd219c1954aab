/*
 * Gives interface tests a known screen and short ways to build and draw a hierarchy. The screen
 * size is static state, so it is set to 1280 × 720 both before and after a test; otherwise a test
 * that picks another size would pass it on to the next.
 */
using System.Numerics;

namespace Mischief.Engine.Tests.Interface;

/// <summary>A canvas at a chosen screen size, and small builders for rectangles on it.</summary>
public abstract class InterfaceFixture : EngineTestBase
{
    protected InterfaceFixture() => SetScreen(1280, 720);

    public override void Dispose()
    {
        SetScreen(1280, 720);
        base.Dispose();
    }

    protected static void SetScreen(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    protected static Canvas MakeCanvas(int sortingOrder = 0)
    {
        var go = new GameObject("canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle under <paramref name="parent"/>, anchored at one point of it.</summary>
    protected static RectTransform MakeRect(Component parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, string name = "rect")
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        // With both anchors on one point, sizeDelta is the size itself. A test that later moves
        // anchorMax to one makes sizeDelta an addition to the parent's size instead.
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Building the list also brings the layout up to date, so layout tests call this before they
    /// read rectangles, even though they ignore the result.
    /// </summary>
    protected InterfaceDrawList Draw() => InterfaceSystem.For(World).BuildDrawList();
}
