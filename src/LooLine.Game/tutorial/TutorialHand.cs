using System.Numerics;
using LooLine.Engine;

/// <summary>
/// The look of the guiding hand. Its object stands on the point the tutorial shows (a branch's
/// own position, the middle of its standing line); the picture's fingertip touches that branch's
/// log near its open end and the hand hangs towards the middle of the screen, where it covers no
/// one on the branch below. It is mirrored on the right-hand column. Worked out after the tweens
/// each frame, so a glide from one column to the other slides the fingertip smoothly across, and
/// so the pulse swells the hand about its fingertip.
/// </summary>
public sealed class TutorialHand : Component
{
    public SpriteRenderer? picture;

    /// <summary>How far from the point towards the middle the fingertip goes, world units.</summary>
    public float reach = 2f;

    /// <summary>How far below the point the fingertip rests (on the log), world units.</summary>
    public float drop = 0.12f;

    protected override void LateUpdate() => Place();

    public void Place()
    {
        if (picture is null) return;
        var x = Transform.Position.X;
        var toMiddle = -MathF.Sign(x) * MathF.Min(MathF.Abs(x), reach);
        var scale = Transform.LocalScale.X;
        if (scale <= 0f) return;
        picture.Transform.LocalPosition = new Vector3(toMiddle / scale, -drop / scale, 0);
        picture.FlipX = x > 0;
    }
}
