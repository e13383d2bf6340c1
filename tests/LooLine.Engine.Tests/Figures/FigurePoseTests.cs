/*
 * Plays the clips of TestFigure on a Figure in a headless world and checks the resulting bone
 * poses, attachments, colours and draw items. The constructor puts a camera and one figure into
 * the shared host, and each test sets an animation, skin or transform and then steps the host
 * before reading results. Bone, attachment and slot getters show the pose itself, while Frame
 * shows what reaches the draw list after camera, tint and mirroring. Time advances 0.05 s a step,
 * so step counts in the tests stand for clip times.
 */
using System.Numerics;

namespace LooLine.Engine.Tests.Figures;

public sealed class FigurePoseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this world and its clock start fresh and
    /// no case sees another's animation or skin.
    /// </summary>
    private readonly HeadlessHost host = new(step: 0.05f);
    private readonly Figure figure;

    public FigurePoseTests()
    {
        new GameObject(host.World, "camera").AddComponent<Camera>(); // 100 px per unit, origin at (540, 1140)
        figure = new GameObject(host.World, "hero").AddComponent<Figure>();
        figure.Data = TestFigure.Build();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Steps one more frame before reading, so playing animations move on by 0.05 s. The array is a
    /// snapshot whose length and order later frames cannot change.
    /// </summary>
    private DrawItem[] Frame()
    {
        host.Step();
        return host.World.DrawList.Items.ToArray();
    }

    [Theory]
    [InlineData("idle", 0.25f, "body", 5f, 1f)]   // linear rotation half-way to the 10° key
    [InlineData("hop", 0.25f, "body", 0f, 1f)]    // a stepped key holds until the next
    [InlineData("hop", 0.5f, "body", 0f, 3f)]     // the set-up y 1 plus the key's 2
    [InlineData("hop", 0.75f, "body", 0f, 1.5f)]  // eased out from 2 to 0: 2 − 2 × (1 − 0.5²)
    [InlineData("hop", 1f, "body", 0f, 1f)]
    public void Keys_interpolate_by_their_curve(string animation, float at, string bone, float rotation, float y)
    {
        figure.AnimationState.SetAnimation(0, animation, false);
        // Rounded because a float quotient such as 0.75 / 0.05 can land just under 15, and a bare
        // cast would then drop a step.
        host.Step((int)MathF.Round(at / 0.05f));
        var pose = figure.GetBone(bone)!.Value;
        Assert.Equal(rotation, pose.Rotation, 3);
        Assert.Equal(y, pose.Y, 3);
    }

    [Fact]
    public void Scale_keys_multiply_the_set_up_scale_with_an_eased_in_curve()
    {
        figure.AnimationState.SetAnimation(0, "hop", false);
        host.Step(10); // 0.5 s: eased in, a quarter of the way
        var pose = figure.GetBone("body")!.Value;
        // Ease-in at half time gives 0.5² = 0.25, so X is 1 + 0.25 × (2 − 1) = 1.25 and Y is 1 +
        // 0.25 × (0.5 − 1) = 0.875.
        Assert.Equal(1.25f, pose.ScaleX, 3);
        Assert.Equal(0.875f, pose.ScaleY, 3);
    }

    [Fact]
    public void Attachment_keys_switch_what_a_slot_shows_and_colour_keys_fade_it()
    {
        figure.AnimationState.SetAnimation(0, "blink", true);
        host.Step(4); // 0.2 s
        Assert.Same(TestFigure.Shut, figure.GetAttachment("eyes")!.Sprite);
        host.Step(2); // 0.3 s: a full loop, back to the first key
        Assert.Same(TestFigure.Open, figure.GetAttachment("eyes")!.Sprite);

        figure.AnimationState.SetAnimation(0, "fade", false);
        host.Step(10);
        // Half-way through the one-second fade, alpha has gone from 1 to 0.5. The new clip
        // replaced the looping blink on track 0.
        Assert.Equal(0.5f, figure.GetSlotColor("body")!.Value.A, 3);
    }

    [Fact]
    public void Skin_switching_changes_attachments_and_tints_and_falls_back_to_the_default_skin()
    {
        Assert.Same(TestFigure.Body, figure.GetAttachment("body")!.Sprite);
        Assert.True(figure.SetSkin("red"));
        Assert.Equal("red", figure.SkinName);
        Assert.Same(TestFigure.RedBody, figure.GetAttachment("body")!.Sprite);
        Assert.Same(TestFigure.Arm, figure.GetAttachment("arm")!.Sprite); // not in the skin: the default one
        // The skin's red multiplies the slot's set-up colour: (1, 1, 1, 0.5) × (1, 0, 0, 1) keeps
        // the half alpha.
        Assert.Equal(new Color(1, 0, 0, 0.5f), figure.GetSlotColor("arm"));

        var items = Frame();
        Assert.Same(TestFigure.RedBody, items[0].Sprite);
        Assert.Equal(new Color(1, 0, 0, 0.5f), items[1].Color);

        Assert.True(figure.SetSkin("default"));
        Assert.Same(TestFigure.Body, figure.GetAttachment("body")!.Sprite);
    }

    [Fact]
    public void Parts_draw_in_slot_order_on_their_bones_with_the_tint_applied()
    {
        figure.Transform.Position = new Vector3(1, -2, 0);
        figure.Color = new Color(0.5f, 1, 1, 0.8f);
        var items = Frame();

        // The order comes from the Slot calls in TestFigure: body, arm, eyes. The other asserts
        // index into it.
        Assert.Equal([TestFigure.Body, TestFigure.Arm, TestFigure.Open], items.Select(i => i.Sprite));
        // Body bone at (1, -1) in the world; the arm's picture 0.5 + 0.25 to its right; eyes 0.5 above the body.
        Assert.Equal(new Vector2(640, 1240), items[0].Position);
        // World (1.75, -1) maps to 540 + 175 = 715 and 1140 + 100 = 1240, since screen y grows
        // downwards.
        Assert.Equal(new Vector2(715, 1240), items[1].Position);
        Assert.Equal(new Vector2(640, 1190), items[2].Position);
        Assert.Equal(new Vector2(100, 200), items[0].Size);
        Assert.Equal(new Color(0.5f, 1, 1, 0.8f), items[0].Color);
        Assert.Equal(new Color(0.5f, 1, 1, 0.4f), items[1].Color); // tint × the arm slot's half alpha
    }

    [Fact]
    public void A_turned_parent_bone_carries_its_children_and_mirroring_flips_them_to_the_other_side()
    {
        figure.AnimationState.SetAnimation(0, "wave", false);
        host.Step(10); // arm at 90°: its picture 0.25 above the arm bone
        var items = Frame();
        // The arm bone is at (0.5, 1) and its picture at (0.5, 1.25), so the screen point is (540
        // + 50, 1140 − 125). Frame has stepped past the clip's 0.5 s end, and the unlooped clip
        // holds its last key.
        Assert.Equal(new Vector2(590, 1015), items[1].Position);
        Assert.Equal(-90f, items[1].Rotation, 3); // anticlockwise in the world is anticlockwise on screen

        figure.FlipX = true;
        items = Frame();
        // Mirroring about the figure's origin turns the x offset of +50 px into −50, giving 490,
        // and the negative width asserted next flips the picture itself.
        Assert.Equal(new Vector2(490, 1015), items[1].Position);
        Assert.True(items[1].Size.X < 0);

        // FlipX goes off first, or the two mirrorings would cancel out.
        figure.FlipX = false;
        figure.Transform.LocalScale = new Vector3(-1, 1, 1); // the way characters face left
        Assert.Equal(new Vector2(490, 1015), Frame()[1].Position);
    }

    [Fact]
    public void Set_up_pose_forgets_attachments_set_from_code()
    {
        figure.Pose!.SetAttachment("eyes", "shut");
        Assert.Same(TestFigure.Shut, figure.GetAttachment("eyes")!.Sprite);
        figure.Pose.SetAttachment("eyes", null);
        Assert.Null(figure.GetAttachment("eyes"));
        // No animation is playing, so the step leaves the emptied slot alone and just the body and
        // arm are drawn.
        Assert.Equal(2, Frame().Length);

        figure.SetToSetupPose();
        Assert.Same(TestFigure.Open, figure.GetAttachment("eyes")!.Sprite);
    }

    [Fact]
    public void A_hidden_or_transparent_figure_draws_nothing_and_steady_play_allocates_nothing()
    {
        figure.AnimationState.SetAnimation(0, "idle", true);
        figure.Color = Color.Clear;
        Assert.Empty(Frame());
        figure.Color = Color.White;
        figure.GameObject.SetActive(false);
        Assert.Empty(Frame());
        figure.GameObject.SetActive(true);

        // Warm-up frames after reactivation, kept outside the measured stretch so that first-use
        // allocations do not count.
        host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Twenty steps make 1 s, the full length of idle, so the measured stretch takes in a loop
        // wrap as well as plain interpolation.
        host.Step(20);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
