/*
 * Checks the mapping between screen pixels and world units, and how the world picks its main
 * camera. Cameras are built on a headless host, whose screen size together with the orthographic
 * size fixes the scale. Points are taken through ScreenToWorld and WorldToScreen and must return
 * to where they began.
 */
using System.Numerics;

namespace LooLine.Engine.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// Tags the object as the main camera, so it is preferred over untagged cameras in the same
    /// world.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, float size, Vector2 at)
    {
        var go = new GameObject(host.World, "camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(at, -10f);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// The orthographic size is half the screen height in units, so 2280 / (2 x 11.4) gives 100
    /// pixels per unit. Pixel (270, 570) is 270 left of and 570 above the centre (540, 1140), hence
    /// (-2.7, 5.7); screen y grows downwards and world y upwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5.4f, 11.4f)]
    [InlineData(540f, 1140f, 0f, 0f)]
    [InlineData(1080f, 2280f, 5.4f, -11.4f)]
    [InlineData(270f, 570f, -2.7f, 5.7f)]
    [InlineData(1000f, 100f, 4.6f, 10.4f)]
    public void Screen_and_world_map_both_ways_on_the_reference_screen(float sx, float sy, float wx, float wy)
    {
        using var host = new HeadlessHost();
        var cam = MakeCamera(host, 11.4f, Vector2.Zero);

        Assert.Equal(100f, cam.PixelsPerUnit, 3);
        Assert.Equal(1080f / 2280f, cam.Aspect, 5);
        var world = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        var back = cam.WorldToScreen(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    /// <summary>
    /// In the first case the aspect is 1440 / 2560 = 0.5625, so half the width is 12.8 x 0.5625 =
    /// 7.2 units. The right edge is then at 1.5 + 7.2 = 8.7 and the top at -2 + 12.8 = 10.8.
    /// </summary>
    [Theory]
    [InlineData(1440, 2560, 12.8f, 1.5f, -2f)]
    [InlineData(720, 1280, 6.4f, 0f, 0f)]
    [InlineData(1080, 1920, 9.6f, -3f, 7.25f)]
    public void A_moved_camera_on_another_screen_round_trips_and_centres_on_itself(int w, int h, float size, float cx, float cy)
    {
        using var host = new HeadlessHost(screenWidth: w, screenHeight: h);
        var cam = MakeCamera(host, size, new Vector2(cx, cy));

        var centre = cam.ScreenToWorld(new Vector2(w / 2f, h / 2f));
        Assert.Equal(cx, centre.X, 4);
        Assert.Equal(cy, centre.Y, 4);
        // The top edge is OrthographicSize above the centre; the side edge is size x aspect away.
        Assert.Equal(cy + size, cam.ScreenToWorld(new Vector2(0, 0)).Y, 4);
        Assert.Equal(cx + size * cam.Aspect, cam.ScreenToWorld(new Vector2(w, 0)).X, 4);
        foreach (var p in new[] { new Vector2(-1.25f, 3.5f), new Vector2(4f, -6f) })
        {
            var there = cam.ScreenToWorld(cam.WorldToScreen(new Vector3(p, 0)));
            Assert.Equal(p.X, there.X, 3);
            Assert.Equal(p.Y, there.Y, 3);
        }
    }

    [Fact]
    public void The_main_camera_is_the_tagged_enabled_one()
    {
        using var host = new HeadlessHost();
        Assert.Null(host.World.MainCamera);
        var plain = new GameObject(host.World, "plain").AddComponent<Camera>();
        // An untagged camera serves as the main one while no tagged camera is usable.
        Assert.Same(plain, host.World.MainCamera);
        var tagged = MakeCamera(host, 11.4f, Vector2.Zero);
        Assert.Same(tagged, host.World.MainCamera);
        // A disabled camera loses its place despite the tag, and below an inactive object rules
        // out its camera in the same way.
        tagged.Enabled = false;
        Assert.Same(plain, host.World.MainCamera);
        plain.GameObject.SetActive(false);
        Assert.Null(host.World.MainCamera);
    }
}
