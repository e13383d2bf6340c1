using System.Numerics;

namespace LooLine.Engine;

/// <summary>What a graphic needs to draw itself: its rectangle, where it lands on screen, the
/// opacity of its canvas groups, the clip of enclosing scroll lists and its canvas.</summary>
public readonly struct UiDrawContext
{
    public UiDrawContext(in Matrix3x2 localToScreen, UiRect rect, float alpha, Vector4 clip, Canvas canvas, DrawList into)
    {
        LocalToScreen = localToScreen;
        Rect = rect;
        Alpha = alpha;
        Clip = clip;
        Canvas = canvas;
        Into = into;
    }

    /// <summary>Maps the graphic's own rectangle space (canvas units, origin at the pivot, y up) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; }
    public UiRect Rect { get; }

    /// <summary>Product of the alphas of the enabled canvas groups from the canvas down to this object.</summary>
    public float Alpha { get; }

    /// <summary>Screen clip rectangle (x, y, width, height); zero size means none.</summary>
    public Vector4 Clip { get; }
    public Canvas Canvas { get; }
    public DrawList Into { get; }
}

/// <summary>
/// Something drawn on a canvas inside its object's rectangle: images, texts, UI figures. Graphics
/// draw in hierarchy order (parents before children, siblings in order, an object's graphics in
/// component order). A graphic with <see cref="RaycastTarget"/> set catches the pointer: it can be
/// the target of presses and clicks and keeps the board from seeing a release over it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rect transform; one is added if the object has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is { IsDestroyed: false }) return rectTransform;
            rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    public Canvas? Canvas => Canvas.Of(GameObject);

    protected internal abstract void Draw(in UiDrawContext context);
}
