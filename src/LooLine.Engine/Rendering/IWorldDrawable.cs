namespace LooLine.Engine;

/// <summary>
/// A component drawn in the world layer. Every active and enabled component that implements it
/// is drawn once per frame by the world render source, in ascending <see cref="SortingOrder"/>
/// (higher is on top); equal orders keep the order the components were made in. The point query
/// uses the same order to pick the topmost collider.
/// </summary>
public interface IWorldDrawable
{
    /// <summary>Drawing order; higher is drawn later, on top.</summary>
    int SortingOrder { get; }

    /// <summary>Appends this frame's items, converted to screen pixels through <paramref name="camera"/>.</summary>
    void Draw(Camera camera, DrawList into);
}
