namespace LooLine.Engine;

/// <summary>
/// Whether this process ever shows a picture or plays a sound. A command that only simulates
/// (no window, no draw list, no audio output) turns presentation off before anything is made:
/// pictures then keep their sizes and pivots, so layout, hit areas and atlases come out the same,
/// but nothing is painted into them, and synthesised sounds keep their lengths but stay silent.
/// It is one switch for the whole process, because every picture and sound is made once and kept.
/// </summary>
public static class Presentation
{
    private static volatile bool off;

    /// <summary>True once <see cref="TurnOffForProcess"/> has run.</summary>
    public static bool IsOff => off;

    /// <summary>For the rest of the process, pictures are made blank and sounds silent.</summary>
    public static void TurnOffForProcess() => off = true;
}
