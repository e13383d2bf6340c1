using System.Numerics;
using Kestrune.Ads;
using LooLine.Engine;

/// <summary>
/// Layout mathematics of the board and small utilities. Screen quantities come from the main
/// camera: A is the world x of the screen's right edge, T the world y of its top edge, and
/// S = T / 5.1 the vertical distance between two branches of a column.
/// </summary>
public static class Utils
{
    private static Camera? mainCamera;

    static Utils() => RunWideState.Register(() => mainCamera = null);

    /// <summary>The camera the layout is computed for; the gameplay scene sets it.</summary>
    public static Camera? MainCamera
    {
        get => mainCamera;
        set => mainCamera = value;
    }

    private static Camera Cam => mainCamera ?? throw new InvalidOperationException("No main camera is set for the board layout.");

    public static float GetCurrentScreenAspect() => Round(Cam.Aspect, 2);

    /// <summary>Rounds to <paramref name="digits"/> decimal places, halves to even.</summary>
    public static float Round(float value, int digits) => (float)Math.Round(value, digits, MidpointRounding.ToEven);

    public static float CalculateOrthographicSize(float screenAspect, float ppu) =>
        Math.Min(1080f / (2f * ppu * screenAspect), 2280f / (2f * ppu));

    /// <summary>World x of the screen's right edge.</summary>
    public static float ScreenRight => TopRightCorner.X;

    /// <summary>World y of the screen's top edge.</summary>
    public static float ScreenTop => TopRightCorner.Y;

    private static Vector2 TopRightCorner => Cam.ScreenToWorld(new Vector2(Cam.World.ScreenWidth, 0));

    /// <summary>Vertical distance between two branches of a column (T / 5.1, in the game's order of operations).</summary>
    public static float RowSpacing
    {
        get
        {
            float h = Cam.World.ScreenHeight;
            return ScreenTop * (h / 5.1f) / h;
        }
    }

    /// <summary>On-screen width of a branch: 0.85 of the sprite when the sprite is as wide as half the screen.</summary>
    public static float ShownBranchWidth(float boundsBranch) => boundsBranch >= ScreenRight ? 0.85f * boundsBranch : boundsBranch;

    /// <summary>
    /// Branch centres: the right-opening column top to bottom, then the left-opening column top to
    /// bottom. With <paramref name="addnew"/> the column with fewer branches (the right-opening
    /// one on a tie) gets one more row; its bottom place, for the new branch, comes last.
    /// </summary>
    public static List<Vector2> GetPotisionBrand(int rowRight, int rowLeft, float boundsBranch, bool addnew)
    {
        var a = ScreenRight;
        var s = RowSpacing;
        var h = ShownBranchWidth(boundsBranch) / 2f;
        int nR = rowRight, nL = rowLeft;
        bool reserveRight = false, reserveLeft = false;
        if (addnew)
        {
            if (rowRight <= rowLeft) { nR = rowRight + 1; reserveRight = true; }
            else { nL = rowLeft + 1; reserveLeft = true; }
        }
        var result = new List<Vector2>(nR + nL);
        for (var i = nR - 1; i >= (reserveRight ? 1 : 0); i--) result.Add(new Vector2(h - a, s * i - s * nR / 2f));
        for (var i = nL - 1; i >= (reserveLeft ? 1 : 0); i--) result.Add(new Vector2(a - h, s * i - s * nL / 2f));
        if (reserveRight) result.Add(new Vector2(h - a, -s * nR / 2f));
        if (reserveLeft) result.Add(new Vector2(a - h, -s * nL / 2f));
        return result;
    }

    public static Vector3 GetScaleForBranch(float boundsBranch) =>
        boundsBranch >= ScreenRight ? new Vector3(0.85f) : Vector3.One;

    /// <summary>Slot positions of one branch from left to right on the screen, centred on <paramref name="parrent"/>.</summary>
    public static List<Vector2> GetPotisionCharInBranch(float boundsBranch, int countChar, Vector2 parrent)
    {
        var result = new List<Vector2>(Math.Max(0, countChar));
        if (countChar < 1) return result;
        var s = ShownBranchWidth(boundsBranch) / countChar;
        for (var j = 0; j < countChar; j++) result.Add(new Vector2(parrent.X + s * j - s * (countChar - 1) / 2f, parrent.Y));
        return result;
    }

    public static Vector3 GetScaleFromCountCharInBranch(int countCharinBranch) => countCharinBranch switch
    {
        5 => new Vector3(0.75f),
        6 => new Vector3(0.7f),
        _ => new Vector3(0.8f),
    };

    public static Vector3 GetLobbyPotision(Vector3 potisionBranch) => new(0, potisionBranch.Y, 0);

    public static Vector2 GetPositionWC() => new(0, 4 * RowSpacing);

    public static Color ConverterHexToColor(string hexColor) =>
        Color.TryParseHex(hexColor, out var c) ? c : Color.White;

    public static bool IsAndroid() => true;
    public static bool IsEditor() => false;
    public static bool IsIOS145AndAbove() => false;

    /// <summary>False without any network; otherwise whether the ad manager has a rewarded advertisement ready.</summary>
    public static bool RewardedAdsAvailable()
    {
        var network = mainCamera?.World.GetService<INetworkReachability>();
        if (network is { IsReachable: false }) return false;
        return AdManagerFactory.GetAdManager().IsRewardedVideoAvailable();
    }

    /// <summary>Reorders in place as a cyclic permutation: every item leaves its place.</summary>
    public static void Shuffle<T>(List<T> list, GameRandom random)
    {
        for (var k = list.Count - 1; k >= 1; k--)
        {
            var j = random.Range(0, k);
            (list[j], list[k]) = (list[k], list[j]);
        }
    }
}
