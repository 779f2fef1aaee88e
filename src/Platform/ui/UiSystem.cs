using System.Numerics;

namespace RagdollGauntlet.Platform;

/// <summary>
/// The engine's interface: its canvases, their objects laid out in drawing order, and the pointer hit test.
/// Headless runs lay out and hit-test exactly as the window does.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiNode> _nodes = new();

    public static UiSystem Of(Engine engine)
    {
        var ui = engine.Services.Get<UiSystem>();
        if (ui == null) engine.Services.Set(ui = new UiSystem());
        return ui;
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Lays out every active object under every enabled root canvas: canvases by sorting order, then creation
    /// order; inside a canvas parents before children, children in order. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<UiNode> LayOut()
    {
        _nodes.Clear();
        SortCanvases();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            var root = canvas.RootLayout();
            var go = canvas.GameObject;
            _nodes.Add(new UiNode(go, root, canvas, go.GetComponent<UiGraphic>(), go.GetComponent<UiButton>()));
            AddChildren(canvas.Transform, root, canvas);
        }
        return _nodes;
    }

    private void AddChildren(Transform parent, in UiLayout parentLayout, Canvas canvas)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var rect = go.GetComponent<UiRect>();
            var layout = rect != null ? rect.LayOut(parentLayout) : parentLayout;
            _nodes.Add(new UiNode(go, layout, canvas, go.GetComponent<UiGraphic>(), go.GetComponent<UiButton>()));
            AddChildren(go.Transform, layout, canvas);
        }
    }

    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && (item.SortingOrder < _canvases[j].SortingOrder
                              || (item.SortingOrder == _canvases[j].SortingOrder && item.DrawOrder < _canvases[j].DrawOrder)))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    /// <summary>
    /// The topmost object under a window pixel that catches the pointer, and the button that takes its presses
    /// (the first enabled button on it or above it; none when the catcher is a plain image, which blocks).
    /// </summary>
    public (GameObject? Target, UiButton? Button) HitTest(Vector2 windowPixel)
    {
        var nodes = LayOut();
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (!node.CatchesPointer) continue;
            if (!node.Layout.Canvas.Contains(node.Canvas.ScreenToCanvas(windowPixel))) continue;
            return (node.Object, ButtonOf(node.Object));
        }
        return (null, null);
    }

    private static UiButton? ButtonOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled) return b;
            if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsRoot) break;
        }
        return null;
    }
}
