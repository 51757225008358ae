using System.Collections;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The main menu "MainMenu": its buttons, the campaign's faction choice, the exit question and the timed hand-over
/// to the battle screen.
/// </summary>
public sealed class MainMenu
{
    public const int MapEditor = 0, Scenarios = 1, Campaign = 2;

    private readonly GameFlow flow;

    public MainMenu(GameFlow flow)
    {
        this.flow = flow;
        CanQuickBattle = MatchSetupMemory.LastMap(flow.Services.Store) != null;
    }

    /// <summary>"Quick battle" repeats the last setup: offered only once there is one.</summary>
    public bool CanQuickBattle { get; }

    /// <summary>"Saved battles": offered only while there is a save to list.</summary>
    public bool HasSavedBattles => flow.saveList.Entries.Count > 0;

    /// <summary>The game's version, as the main menu shows it ("0.9.0").</summary>
    public static string VersionText => GameRules.GameVersion;

    /// <summary>−1 none (initial), 0 alliance, 1 coalition.</summary>
    public int factionSelection = -1;

    public bool AreMainButtonsShown => coverAlpha <= 0 && !IsCampaignPanelOpen && !IsExitQuestionOpen && !flow.options.IsOpen && !isLeaving;
    public bool IsCampaignPanelOpen { get; private set; }
    public bool IsExitQuestionOpen { get; private set; }

    /// <summary>The black cover over the menu: 1 when the menu opens, fading out; 1 again before the battle screen.</summary>
    public float coverAlpha { get; private set; } = 1f;

    /// <summary>The cover's caption while going to the battle screen.</summary>
    public float captionAlpha { get; private set; }

    /// <summary>The game type being opened, or −1.</summary>
    public int goingTo { get; private set; } = -1;

    /// <summary>The quick battle: the scenario list with the last map and setup chosen.</summary>
    public bool isQuickBattle { get; private set; }

    private bool isLeaving;

    public bool ExitRequested { get; private set; }

    /// <summary>Timed: the cover fades from opaque to clear over a third of a second, then the buttons show.</summary>
    public IEnumerator FadeIn()
    {
        foreach (var f in Fade(0.3f, t => coverAlpha = 1 - t)) yield return f;
        coverAlpha = 0;
    }

    public void PressCampaign()
    {
        if (isLeaving) return;
        flow.Click();
        IsCampaignPanelOpen = true;
    }

    public void SelectFaction(int value)
    {
        flow.Click();
        factionSelection = value == 0 ? 0 : 1;
    }

    /// <summary>The faction description's key, or null while no faction is chosen (the start button is hidden then).</summary>
    public string? FactionDescriptionKey => factionSelection switch
    {
        -1 => null,
        0 => "allianceDesc",
        _ => "coalitionDesc",
    };

    public void CloseCampaignPanel()
    {
        flow.Click();
        IsCampaignPanelOpen = false;
    }

    public void PressOptions()
    {
        if (isLeaving) return;
        flow.Click();
        flow.options.PressOptions();
    }

    public void PressAdvanceToScenario(int value)
    {
        if (isLeaving) return;
        if (value == Campaign && factionSelection < 0) return;
        flow.Click();
        flow.Services.Scheduler.Start(GoToScenario(value), null);
    }

    public void PressQuickBattle()
    {
        if (isLeaving || !CanQuickBattle) return;
        isQuickBattle = true;
        PressAdvanceToScenario(Scenarios);
    }

    public void PressExit()
    {
        if (isLeaving) return;
        flow.Click();
        IsExitQuestionOpen = true;
    }

    public void PressExitNo()
    {
        flow.Click();
        IsExitQuestionOpen = false;
    }

    public void PressExitYes()
    {
        flow.Click();
        ExitRequested = true;
    }

    /// <summary>Timed: hands the game type and faction over, fades the cover in, then its caption, then opens the battle screen (under half a second).</summary>
    public IEnumerator GoToScenario(int value)
    {
        if (isLeaving) yield break;
        isLeaving = true;
        goingTo = value;
        flow.HandOver(value, factionSelection);
        captionAlpha = 0;
        // quick: a list is a click away, not a second of black
        foreach (var f in Fade(0.3f, t => coverAlpha = t)) yield return f;
        foreach (var f in Fade(0.15f, t => captionAlpha = t)) yield return f;
        flow.OpenScreen(GameFlow.Gameplay);
    }

    private IEnumerable<object?> Fade(float seconds, Action<float> set)
    {
        var start = flow.Services.Clock.Time;
        while (true)
        {
            var t = (float)Math.Clamp((flow.Services.Clock.Time - start) / seconds, 0, 1);
            set(t);
            if (t >= 1) yield break;
            yield return null;
        }
    }
}
