using System.Numerics;
using Zorvani.Engine;

namespace Zorvani.App;

/// <summary>Bands along an edge of the parent that follow its size: the card views' parts are placed with these.</summary>
public static class ViewRects
{
    /// <summary>A band along the top, <paramref name="height"/> tall, <paramref name="top"/> below the top edge.</summary>
    public static void TopBand(RectTransform rt, float left, float top, float right, float height) =>
        Set(rt, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(left, top), new Vector2(-(left + right), height));

    /// <summary>A band along the bottom, <paramref name="height"/> tall, <paramref name="bottom"/> above the bottom edge.</summary>
    public static void BottomBand(RectTransform rt, float left, float bottom, float right, float height) =>
        Set(rt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(left, -bottom), new Vector2(-(left + right), height));

    /// <summary>A band along the left, <paramref name="width"/> wide, <paramref name="left"/> from the left edge.</summary>
    public static void LeftBand(RectTransform rt, float left, float top, float bottom, float width) =>
        Set(rt, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0), new Vector2(left, top), new Vector2(width, -(top + bottom)));

    private static void Set(RectTransform rt, Vector2 min, Vector2 max, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
    }
}
