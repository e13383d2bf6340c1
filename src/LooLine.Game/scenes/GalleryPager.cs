using LooLine.Engine;

namespace LooLine.Game.Scenes;

/// <summary>
/// Shows the gallery's pages one at a time, each for its own number of seconds, then the next,
/// round and round; a click, Space or Enter turns at once. The first page is built with the pages'
/// list, so the gallery's first frame shows it whole; the others are built the first time they are
/// shown and kept. Starts the music when the gallery starts.
/// </summary>
internal sealed class GalleryPager : Component
{
    private (Func<GameObject> Build, float Seconds)[] pages = [];
    private GameObject?[] built = [];
    private float shownFor;

    public AudioSource? Music { get; set; }

    public int Page { get; private set; } = -1;

    public void SetPages(params (Func<GameObject> Build, float Seconds)[] list)
    {
        pages = list;
        built = new GameObject?[list.Length];
        Page = -1;
        if (list.Length > 0) Show(0);
    }

    protected override void Start() => Music?.Play();

    protected override void Update()
    {
        if (pages.Length == 0) return;
        shownFor += Time.DeltaTime;
        var input = World.Input;
        var turn = (input.PointerReleasedThisFrame && !input.ReleaseConsumed) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter);
        if (turn || shownFor >= pages[Page].Seconds) Show((Page + 1) % pages.Length);
    }

    private void Show(int page)
    {
        if (page == Page || pages.Length == 0) return;
        if (Page >= 0) built[Page]?.SetActive(false);
        Page = page;
        shownFor = 0f;
        if (built[page] is { } existing) existing.SetActive(true);
        else built[page] = pages[page].Build();
    }
}
