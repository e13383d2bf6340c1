using LooLine.Engine;

namespace Kestrune.Base;

/// <summary>
/// The game's one audio service: background music and sound effects. Until the audio model is
/// wired in, it keeps the list of effects played, so play can be checked headless.
/// </summary>
public sealed class SoundController : Component
{
    public static SoundController? instance;

    public string soundToilet = "toilet";
    public string soundClick = "click";
    public string soundOhno = "ohno";

    private readonly List<(string Clip, float Volume, float Time)> played = [];

    static SoundController() => RunWideState.Register(() => instance = null);

    public IReadOnlyList<(string Clip, float Volume, float Time)> Played => played;

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        World.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void TurnMusicBackGround(bool on) { }

    public void PlaySfxIfExist(string clip, float volume) => played.Add((clip, volume, Time.Time));
}
