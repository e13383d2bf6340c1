using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// A UI component that receives the pointer. The event system picks, for a press, the topmost
/// raycast-target graphic under the pointer and then the nearest object at or above it with an
/// enabled pointer target; every enabled pointer target on that object hears the press. The same
/// object hears the release, and a click when the release lands on that object again (and the press
/// did not turn into a scroll drag). Positions are screen pixels.
/// </summary>
public interface IPointerTarget
{
    void OnPointerDown(Vector2 screen) { }
    void OnPointerUp(Vector2 screen) { }
    void OnPointerClick(Vector2 screen) { }
}
