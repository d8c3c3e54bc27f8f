using System.Numerics;
using Boltrun.Engine;

namespace Boltrun.Engine.Tests.UI;

/// <summary>Builds small interfaces on the 540×960 test screen (reference 1080×1920, so one canvas unit is half a pixel).</summary>
internal static class UiFixture
{
    public static Canvas Overlay(string name = "Canvas", int sortingOrder = 0)
    {
        var n = new Node(name);
        var canvas = n.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        n.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>A centred element of a size at an offset from the canvas centre, in canvas units.</summary>
    public static T Element<T>(Node parent, string name, Vector2 size, Vector2 offset = default) where T : Component, new()
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt.Node.AddComponent<T>();
    }
}
