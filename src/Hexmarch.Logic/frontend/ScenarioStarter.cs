using System.Collections;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The hand-over from a chosen scenario or mission to a running battle: the chosen map built behind the setup, the
/// start checked, and the black cover closed while the slots become the map's players.
/// </summary>
public sealed class ScenarioStarter
{
    private readonly GameManager m;

    internal ScenarioStarter(GameManager manager) => m = manager;

    /// <summary>Timed: waits for a running build, fills the slots for the chosen map and builds it behind the setup.</summary>
    public IEnumerator LoadSavedFileOfMap(int indexToLoad)
    {
        while (!m.canChangeMap) yield return null;
        if (indexToLoad < 0 || indexToLoad >= m.mapsSavedFiles.Count || m.isStartingGame) yield break;
        m.PlaySound(m.soundClick);
        m.currentTypeOfGame = 1;
        m.currentSlotToLoadFileSelected = indexToLoad;
        m.chosenScenario = indexToLoad;
        m.setupMessageKey = null;
        var file = m.mapsSavedFiles[indexToLoad];
        m.matchSetup.RefreshAfterSelectingScenario(m.scenarioList.GetPlayerCount(file));
        MatchSetupMemory.Restore(m.services.Store, m.matchSetup, file);
        var gen = m.generator;
        if (gen == null) yield break;
        if (!gen.BuildLoadGame())
        {
            m.matchSetup.RefreshAfterSelectingScenario(0);
            m.setupMessageKey = "setupMapRefused";
            yield break;
        }
        while (!m.canChangeMap) yield return null;
        // a file that claims more players than it has start positions seats only as many as it can
        var starts = gen.listOfPlayerStartPos.Count;
        if (starts < m.matchSetup.numberOfPlayers)
        {
            m.matchSetup.RefreshAfterSelectingScenario(starts);
            MatchSetupMemory.Restore(m.services.Store, m.matchSetup, file);
        }
        yield return null;
    }

    /// <summary>The setup's "reset": forgets the remembered rows of this map and fills them afresh.</summary>
    public void PressResetMatchSetup()
    {
        MatchSetupMemory.Forget(m.services.Store);
        var players = m.matchSetup.numberOfPlayers;
        m.matchSetup.startingCreditsIndex = 1;
        m.matchSetup.hasFogOfwar = true;
        m.matchSetup.unlimitedAmmunition = true;
        m.matchSetup.RefreshAfterSelectingScenario(players);
    }

    /// <summary>Start of a scenario: refused with a message when the slots cannot make a battle; a second press is ignored.</summary>
    public bool PressStartGame()
    {
        if (m.isStartingGame || m.hasStartedTheGame) return false;
        if (m.currentTypeOfGame != 2)
        {
            if (m.chosenScenario < 0)
            {
                m.setupMessageKey = "setupChooseMap";
                return false;
            }
            m.setupMessageKey = m.matchSetup.CheckStart();
            if (m.setupMessageKey != null)
            {
                m.PlaySound(m.notAvailableSound);
                return false;
            }
        }
        m.PlaySound(m.soundClick);
        m.isStartingGame = true;
        m.services.Scheduler.Start(StartGameByPlayScenario(), m);
        return true;
    }

    /// <summary>Timed: the black cover closes, the slots become the map's players, the cover opens on the first turn.</summary>
    public IEnumerator StartGameByPlayScenario()
    {
        var campaign = m.currentTypeOfGame == 2;
        if (!campaign) MatchSetupMemory.Save(m.services.Store, m.matchSetup, m.mapsSavedFiles[m.chosenScenario]);
        m.BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        yield return m.Animations.FadeBlackFader(1f);
        var gen = m.generator;
        if (campaign && gen != null)
        {
            while (!m.canChangeMap) yield return null;
            if (!gen.BuildLoadGame())
            {
                m.setupMessageKey = "setupMapRefused";
                m.isStartingGame = false;
                yield return m.Animations.FadeBlackFader(0f);
                m.BlackFader.SetActive(false);
                yield break;
            }
        }
        while (!m.canChangeMap) yield return null;
        if (gen == null || !gen.HasMap)
        {
            m.setupMessageKey = "setupChooseMap";
            m.isStartingGame = false;
            yield return m.Animations.FadeBlackFader(0f);
            m.BlackFader.SetActive(false);
            yield break;
        }
        if (campaign) m.RefreshAfterSelectionMapOnCampaign(gen?.listOfPlayerStartPos.Count ?? 0);
        m.hasFogOfwar = m.matchSetup.hasFogOfwar;
        m.unlimitedAmmunition = m.matchSetup.unlimitedAmmunition;
        var slots = m.matchSetup.PlayingSlots.Select(CopyOf).ToList();
        m.Opening.StartBattleOnBuiltMap(slots);
        m.StartBattleMusic();
        yield return Wait.Seconds(0.1);
        yield return m.Animations.FadeBlackFader(0f);
        m.BlackFader.SetActive(false);
        m.isStartingGame = false;
        yield return Wait.Seconds(1.5);
        m.CheckTutorials();
    }

    private static PlayerInfo CopyOf(PlayerInfo r) => new()
    {
        WillPlay = r.WillPlay,
        isHumanPlayer = r.isHumanPlayer,
        playerName = r.playerName,
        cpuDifficlty = r.cpuDifficlty,
        faction = r.faction,
        currentColor = r.currentColor,
        startingPos = r.startingPos,
        team = r.team,
        currentCredits = r.currentCredits,
    };
}
