using System.Numerics;
using LooLine.Engine;

/// <summary>
/// A row of tabs over a set of pages: selecting a tab gives it the active picture, every other
/// tab the idle one, and shows the page whose position in <see cref="objToSwap"/> is the tab's
/// position among its parent's children. Tabs register themselves when they start.
/// </summary>
public sealed class TabGroup : Component
{
    public List<TabButton>? tabButtons;
    public List<GameObject> objToSwap = [];
    public Sprite? tabIdle;
    public Sprite? tabActive;
    public TabButton? selectedTab;

    public void Subscribe(TabButton button)
    {
        tabButtons ??= [];
        if (!tabButtons.Contains(button)) tabButtons.Add(button);
    }

    public void OnTabSelected(TabButton button)
    {
        selectedTab = button;
        ResetTab();
        if (button.background is not null) button.background.Sprite = tabActive;
        var index = button.Transform.GetSiblingIndex();
        for (var i = 0; i < objToSwap.Count; i++) objToSwap[i].SetActive(i == index);
    }

    public void ResetTab()
    {
        if (tabButtons is null) return;
        foreach (var tab in tabButtons)
        {
            if (tab == selectedTab) continue;
            if (tab.background is not null) tab.background.Sprite = tabIdle;
        }
    }
}

/// <summary>One tab of a <see cref="TabGroup"/>: a click on it selects it.</summary>
public sealed class TabButton : Component, IPointerTarget
{
    public TabGroup? tabGroup;
    public Image? background;

    protected override void Start() => Register();

    /// <summary>Selects this tab (a click, or a tool before the tab has started).</summary>
    public void Select()
    {
        Register();
        tabGroup?.OnTabSelected(this);
    }

    private void Register()
    {
        background ??= GetComponent<Image>();
        tabGroup?.Subscribe(this);
    }

    void IPointerTarget.OnPointerDown(Vector2 screen) { }

    void IPointerTarget.OnPointerUp(Vector2 screen) { }

    void IPointerTarget.OnPointerClick(Vector2 screen) => Select();
}
