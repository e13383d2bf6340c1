using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// An orthographic camera looking down the z axis at its transform's x and y (its rotation is not
/// applied). It shows <see cref="OrthographicSize"/> world units above and below its centre across
/// the world's screen; screen points are pixels with the origin top-left and y down, world points
/// have y up. The main camera (<c>world.MainCamera</c>) is the first enabled camera tagged
/// "MainCamera", or else the first enabled camera; the world layer is drawn through it.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view height in world units (11.4 shows the 2280-pixel reference screen at 100 px per unit).</summary>
    public float OrthographicSize { get; set; } = 11.4f;

    /// <summary>Screen width over height.</summary>
    public float Aspect => World.ScreenHeight > 0 ? (float)World.ScreenWidth / World.ScreenHeight : 1f;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => OrthographicSize > 0 ? World.ScreenHeight / (2f * OrthographicSize) : 0f;

    /// <summary>The world point (z = 0 plane) shown at screen pixel <paramref name="screen"/>.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        if (ppu <= 0) return Centre;
        var centre = Centre;
        return new Vector2(
            centre.X + (screen.X - World.ScreenWidth * 0.5f) / ppu,
            centre.Y - (screen.Y - World.ScreenHeight * 0.5f) / ppu);
    }

    /// <summary>The screen pixel where world point <paramref name="world"/> is shown (z ignored).</summary>
    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    /// <summary>The screen pixel where world point <paramref name="world"/> is shown.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        var centre = Centre;
        return new Vector2(
            World.ScreenWidth * 0.5f + (world.X - centre.X) * ppu,
            World.ScreenHeight * 0.5f - (world.Y - centre.Y) * ppu);
    }

    /// <summary>
    /// Appends <paramref name="sprite"/> as drawn at a world pose: its pivot at
    /// <paramref name="position"/>, its world size times <paramref name="scale"/> (a negative axis
    /// mirrors), turned <paramref name="rotation"/> degrees anticlockwise in the world. The shared
    /// conversion for sprites and for the parts of figures.
    /// </summary>
    public void DrawSprite(DrawList into, Sprite sprite, Vector3 position, Vector2 scale, float rotation, Color color,
        bool flipX = false, bool flipY = false)
    {
        var ppu = PixelsPerUnit;
        var size = sprite.WorldSize * scale * ppu;
        if (flipX) size.X = -size.X;
        if (flipY) size.Y = -size.Y;
        // World angles turn anticlockwise with y up; screen angles turn clockwise with y down.
        into.AddSprite(sprite, WorldToScreen(position), size, -rotation, color);
    }

    private Vector2 Centre
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected override void OnEnable() => WorldRenderSource.For(World).AddCamera(this);

    protected override void OnDisable() => WorldRenderSource.For(World).RemoveCamera(this);
}
