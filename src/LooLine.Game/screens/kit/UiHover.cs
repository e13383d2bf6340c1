using LooLine.Engine;

/// <summary>
/// Which pointer target the pointer rests over this frame, found once a frame for every control
/// that asks (one UI raycast, not one per button). Nothing is hovered while the pointer is held
/// on another control, so a drag across buttons lights only the one pressed.
/// </summary>
public static class UiHover
{
    private sealed class FrameCache
    {
        public int Frame = -1;
        public GameObject? Over;
    }

    public static bool IsOver(GameObject target)
    {
        var world = target.World;
        var cache = world.GetService<FrameCache>();
        if (cache is null)
        {
            cache = new FrameCache();
            world.SetService(cache);
        }
        if (cache.Frame != world.Clock.FrameCount)
        {
            cache.Frame = world.Clock.FrameCount;
            cache.Over = Find(world);
        }
        return cache.Over == target;
    }

    private static GameObject? Find(World world)
    {
        var ui = world.GetService<UiSystem>();
        if (ui is null) return null;
        if (world.Input.PointerHeld) return ui.PressedObject;
        var hit = ui.Raycast(world.Input.PointerPosition);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Button>() is { IsActiveAndEnabled: true }) return t.GameObject;
        }
        return null;
    }
}
