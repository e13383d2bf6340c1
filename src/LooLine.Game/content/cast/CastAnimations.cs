/*
 * Defines the movement clips that every character figure shares, as tracks of timed values for one
 * channel of one named bone. All assembles the clips from two track makers: Wave samples a sine
 * into evenly spaced keys, and Keys takes hand-placed ones; Run combines them into a parameterised
 * running clip. CastCatalog puts the result into each figure, and CastFigureData later turns the
 * tracks into engine timelines, eased between keys. Nothing is cached here, so each call to All
 * builds new clips.
 */
using static LooLine.Game.Content.CastChannel;

namespace LooLine.Game.Content;

/// <summary>
/// The keyframed animations of the shared rig. Rotations are degrees added to the set-up pose
/// (anticlockwise; a leg at +30 swings its foot forward), moves are world units, scales
/// multiply. Runs and loops end where they begin so they repeat smoothly; the WC dances are
/// quick and jittery, the sleep slow.
/// </summary>
internal static class CastAnimations
{
    /// <summary>
    /// CastFigureData registers a clip under exactly this string, so code that plays a clip has to
    /// use the same text; going through these constants keeps the two in step.
    /// </summary>
    public const string Idle = "action/nor_idle";
    public const string Run1 = "action/nor_chay.hot.hai.1";
    public const string Run2 = "action/nor_chay.hot.hai.2";
    public const string Run3 = "action/nor_chay.hot.hai.3";
    public const string Fidget = "action/nor_nhap.nhom";
    public const string Twist = "action/spec_quan.queo";
    public const string Stomp = "action/spec_dam.chan";
    public const string Twist2 = "action/spec_quan.queo2";
    public const string Selected = "action/nor_selected";
    public const string Urgent = "action/spec_doride";
    public const string Urgent2 = "action/spec_doride2";
    public const string Sleepy = "action/spec_sleepy";
    public const string Wakeup = "action/spec_wakeup";
    public const string AvoidPoop = "action/spec_tranh.poop";

    /// <summary>
    /// Lists the same clips in the same order as All. Nothing ties the two together, so a clip
    /// added to one needs adding to the other. The array is a single shared instance, so a caller
    /// that writes to it changes it for everyone.
    /// </summary>
    public static readonly string[] Names =
        [Idle, Run1, Run2, Run3, Fidget, Twist, Stomp, Twist2, Selected, Urgent, Urgent2, Sleepy, Wakeup, AvoidPoop];

    /// <summary>
    /// Tracks start at time 0 and end at the clip's duration. Within a clip, give a bone at most
    /// one track per channel: CastFigureData uses the values of the first and ignores those of a
    /// second. Different axes do combine, as with the hip's MoveX and MoveY in Urgent2. In Run3 the
    /// arms end a full turn on, 0 to 360 and 180 to 540 degrees, which is the pose they started in.
    /// Wakeup is the clip that does not close: its eyes and head begin at 0.1 and -12, where Sleepy
    /// begins, and end open and upright.
    /// </summary>
    public static CastAnimation[] All() =>
    [
        new(Idle, 1.6f,
        [
            Wave("body", ScaleY, 1f, 0.03f, 1.6f, 1.6f),
            Wave("head", Rotate, 0f, 3f, 1.6f, 1.6f, 0.25f),
            Wave("armL", Rotate, 0f, -4f, 1.6f, 1.6f),
            Wave("armR", Rotate, 0f, 4f, 1.6f, 1.6f),
            Keys("eyes", ScaleY, (0, 1), (1.15f, 1), (1.22f, 0.1f), (1.3f, 1), (1.6f, 1)),
        ]),
        Run(Run1, 0.4f, legSwing: 35, armSwing: 40, lean: -8, bounce: 0.04f),
        new(Run2, 0.36f,
        [
            Wave("legL", Rotate, 0, 45, 0.36f, 0.36f),
            Wave("legR", Rotate, 0, -45, 0.36f, 0.36f),
            Wave("armL", Rotate, 150, 30, 0.36f, 0.36f),
            Wave("armR", Rotate, 150, -30, 0.36f, 0.36f),
            Keys("body", Rotate, (0, -12), (0.36f, -12)),
            Wave("head", Rotate, 0, 6, 0.18f, 0.36f),
            Wave("hip", MoveY, 0.02f, 0.04f, 0.18f, 0.36f),
        ]),
        new(Run3, 0.32f,
        [
            Wave("legL", Rotate, 0, 50, 0.32f, 0.32f),
            Wave("legR", Rotate, 0, -50, 0.32f, 0.32f),
            Keys("armL", Rotate, (0, 0), (0.08f, 90), (0.16f, 180), (0.24f, 270), (0.32f, 360)),
            Keys("armR", Rotate, (0, 180), (0.08f, 270), (0.16f, 360), (0.24f, 450), (0.32f, 540)),
            Keys("body", Rotate, (0, -14), (0.32f, -14)),
            Wave("hip", MoveY, 0.03f, 0.05f, 0.16f, 0.32f),
            Keys("eyes", ScaleY, (0, 1.15f), (0.32f, 1.15f)),
        ]),
        new(Fidget, 0.8f,
        [
            Wave("hip", MoveY, 0.03f, 0.03f, 0.4f, 0.8f),
            Wave("body", ScaleY, 1f, -0.04f, 0.4f, 0.8f),
            Wave("armL", Rotate, 0, 12, 0.4f, 0.8f),
            Wave("armR", Rotate, 0, -12, 0.4f, 0.8f),
            Wave("head", Rotate, 0, 5, 0.8f, 0.8f),
        ]),
        new(Twist, 1.0f,
        [
            Wave("body", Rotate, 0, 12, 1f, 1f),
            Wave("hip", MoveX, 0, 0.04f, 1f, 1f),
            Wave("head", Rotate, 0, -8, 1f, 1f),
            Wave("legL", Rotate, -14, 4, 0.25f, 1f),
            Wave("legR", Rotate, 14, -4, 0.25f, 1f),
            Keys("armL", Rotate, (0, 25), (1f, 25)),
            Keys("armR", Rotate, (0, -25), (1f, -25)),
        ]),
        new(Stomp, 0.6f,
        [
            Keys("legL", Rotate, (0, 0), (0.08f, 30), (0.15f, 0), (0.6f, 0)),
            Keys("legR", Rotate, (0, 0), (0.3f, 0), (0.38f, -30), (0.45f, 0), (0.6f, 0)),
            Keys("hip", MoveY, (0, 0), (0.08f, 0.05f), (0.15f, -0.02f), (0.22f, 0), (0.38f, 0.05f), (0.45f, -0.02f), (0.52f, 0), (0.6f, 0)),
            Keys("body", ScaleY, (0, 1), (0.15f, 0.93f), (0.22f, 1), (0.45f, 0.93f), (0.52f, 1), (0.6f, 1)),
            Wave("armL", Rotate, 60, 20, 0.3f, 0.6f),
            Wave("armR", Rotate, -60, 20, 0.3f, 0.6f),
        ]),
        new(Twist2, 1.2f,
        [
            Keys("hip", MoveY, (0, -0.06f), (1.2f, -0.06f)),
            Wave("body", Rotate, 0, 8, 0.3f, 1.2f),
            Keys("armL", Rotate, (0, -30), (1.2f, -30)),
            Keys("armR", Rotate, (0, -40), (1.2f, -40)),
            Wave("head", Rotate, 0, -6, 0.6f, 1.2f),
            Wave("legL", Rotate, -10, 5, 0.3f, 1.2f),
            Wave("legR", Rotate, 10, 5, 0.3f, 1.2f),
        ]),
        new(Selected, 0.5f,
        [
            Keys("hip", MoveY, (0, 0), (0.25f, 0.12f), (0.45f, 0), (0.5f, 0)),
            Keys("body", ScaleY, (0, 0.94f), (0.1f, 1.04f), (0.4f, 1f), (0.5f, 0.94f)),
            Wave("armL", Rotate, -150, 15, 0.25f, 0.5f),
            Wave("armR", Rotate, 150, -15, 0.25f, 0.5f),
            Keys("legL", Rotate, (0, 0), (0.25f, 12), (0.5f, 0)),
            Keys("legR", Rotate, (0, 0), (0.25f, -12), (0.5f, 0)),
        ]),
        new(Urgent, 0.5f,
        [
            Keys("legL", Rotate, (0, 18), (0.5f, 18)),
            Keys("legR", Rotate, (0, -18), (0.5f, -18)),
            Wave("hip", MoveX, 0, 0.025f, 0.125f, 0.5f),
            Wave("body", Rotate, 0, 5, 0.25f, 0.5f),
            Keys("armL", Rotate, (0, -35), (0.5f, -35)),
            Keys("armR", Rotate, (0, 35), (0.5f, 35)),
            Keys("eyes", ScaleY, (0, 0.7f), (0.5f, 0.7f)),
            Wave("head", Rotate, 0, 4, 0.125f, 0.5f),
        ]),
        new(Urgent2, 0.4f,
        [
            Keys("legL", Rotate, (0, 0), (0.1f, 28), (0.2f, 0), (0.4f, 0)),
            Keys("legR", Rotate, (0, 0), (0.2f, 0), (0.3f, -28), (0.4f, 0)),
            Wave("hip", MoveY, 0.025f, 0.025f, 0.2f, 0.4f),
            Wave("hip", MoveX, 0, 0.03f, 0.4f, 0.4f),
            Wave("armL", Rotate, -40, 40, 0.2f, 0.4f),
            Wave("armR", Rotate, 40, -40, 0.2f, 0.4f),
            Keys("eyes", ScaleY, (0, 0.75f), (0.4f, 0.75f)),
        ]),
        new(Sleepy, 2.4f,
        [
            Wave("head", Rotate, -12, 2, 2.4f, 2.4f),
            Wave("body", ScaleY, 1.02f, 0.02f, 2.4f, 2.4f),
            Keys("eyes", ScaleY, (0, 0.1f), (2.4f, 0.1f)),
            Keys("armL", Rotate, (0, 6), (2.4f, 6)),
            Keys("armR", Rotate, (0, -6), (2.4f, -6)),
        ]),
        new(Wakeup, 0.9f,
        [
            Keys("eyes", ScaleY, (0, 0.1f), (0.25f, 0.1f), (0.35f, 1.2f), (0.9f, 1f)),
            Keys("head", Rotate, (0, -12), (0.3f, 0), (0.9f, 0)),
            Keys("armL", Rotate, (0, 0), (0.4f, -165), (0.6f, -165), (0.9f, 0)),
            Keys("armR", Rotate, (0, 0), (0.4f, 165), (0.6f, 165), (0.9f, 0)),
            Keys("body", ScaleY, (0, 1), (0.4f, 1.08f), (0.6f, 1.08f), (0.9f, 1)),
        ]),
        new(AvoidPoop, 0.8f,
        [
            Keys("body", Rotate, (0, 14), (0.8f, 14)),
            Keys("hip", MoveX, (0, -0.05f), (0.8f, -0.05f)),
            Wave("armR", Rotate, 110, 10, 0.2f, 0.8f),
            Wave("armL", Rotate, 95, -10, 0.2f, 0.8f),
            Keys("head", Rotate, (0, 10), (0.8f, 10)),
            Keys("eyes", ScaleY, (0, 0.8f), (0.8f, 0.8f)),
            Wave("legR", Rotate, 8, 4, 0.4f, 0.8f),
        ]),
    ];

    /// <summary>
    /// One period is one full stride. Opposite signs swing the legs against each other and each arm
    /// against the leg on its side, while head and hip move twice per stride, once for each step.
    /// The lean is held by two equal keys. The hip is centred on half the bounce, so a bounce of
    /// 0.04 moves it between -0.02 and 0.06.
    /// </summary>
    private static CastAnimation Run(string name, float period, float legSwing, float armSwing, float lean, float bounce) =>
        new(name, period,
        [
            Wave("legL", Rotate, 0, legSwing, period, period),
            Wave("legR", Rotate, 0, -legSwing, period, period),
            Wave("armL", Rotate, 0, -armSwing, period, period),
            Wave("armR", Rotate, 0, armSwing, period, period),
            Keys("body", Rotate, (0, lean), (period, lean)),
            Wave("hip", MoveY, bounce / 2, bounce, period / 2, period),
            Wave("head", Rotate, 0, 3, period / 2, period),
        ]);

    /// <summary>A sine about <paramref name="centre"/> of the given amplitude and period, keyed eight times a period.</summary>
    private static CastTrack Wave(string bone, CastChannel channel, float centre, float amplitude, float period, float duration, float phase = 0)
    {
        // Rounded rather than truncated, because a quotient such as 0.36 / 0.18 may fall just
        // under a whole number and lose a key. The duration should be a whole number of periods,
        // or the last key will not match the first and the loop will jump. It also has to yield at
        // least one step, since the loop below divides by this count.
        var steps = (int)MathF.Round(duration / period * 8);
        // One more than the steps, so that both the start and the end get a key: a single period
        // gives 9 keys, and the 0.25-second leg wave in Twist gives 33 over its one second.
        var keys = new CastKey[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            // The calls here give 8, 16 or 32 steps. Dividing by a power of two puts the last key
            // exactly on the duration and makes waves of different periods agree on shared times,
            // so CastFigureData can merge equal times when it joins x and y tracks.
            var t = duration * i / steps;
            // Phase is a fraction of a period, not an angle: 0.25 starts the wave at its peak, so
            // the Idle head begins at 3 degrees. Eight keys a period place one on every peak and
            // trough.
            keys[i] = new CastKey(t, centre + amplitude * MathF.Sin(2 * MathF.PI * (t / period + phase)));
        }
        return new CastTrack(bone, channel, keys);
    }

    // Arrays and loops, not lists and projections of these key structs: that generic code would
    // be compiled at run time, and the figures are built at start-up.
    private static CastTrack Keys(string bone, CastChannel channel, params (float T, float V)[] keys)
    {
        // Keys are copied in the order given, without sorting or checking. They must be in
        // ascending time, and there must be at least one, because CastTrack.Sample reads the first
        // key and scans forward.
        var track = new CastKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) track[i] = new CastKey(keys[i].T, keys[i].V);
        return new(bone, channel, track);
    }
}
