using System.Collections;
using Hexmarch.FrontEnd;
using Hexmarch.Platform;

namespace Hexmarch.Battle;

/// <summary>The scenario list, the match setup and the start of a chosen scenario on the battle screen.</summary>
public sealed partial class GameManager
{
    /// <summary>Match option: cruise missiles use no ammunition.</summary>
    public bool unlimitedAmmunition = true;

    private MatchSetup? matchSetupRows;
    private ScenarioList? scenarioListRows;

    public MatchSetup matchSetup => matchSetupRows ??= new MatchSetup(services.Random, GetText);

    public ScenarioList scenarioList => scenarioListRows ??= new ScenarioList(services.Store);

    /// <summary>The filter option of the scenario list (0 all maps).</summary>
    public int scenarioFilter;

    /// <summary>The entry whose map is built behind the setup, or −1.</summary>
    public int chosenScenario = -1;

    /// <summary>A start was pressed and is running; a second press does nothing.</summary>
    public bool isStartingGame;

    /// <summary>The last reason the setup gave for refusing a start, as a language key.</summary>
    public string? setupMessageKey;

    public int numberOfPlayers => matchSetup.numberOfPlayers;

    /// <summary>Lists the maps again in the current language, keeping the filter.</summary>
    public void RefreshPlayScenariosPanel()
    {
        scenarioList.Refresh(localization.loadedLanguage);
        mapsSavedFiles = scenarioList.mapsSavedFiles.ToList();
        if (chosenScenario >= mapsSavedFiles.Count) chosenScenario = -1;
    }

    public List<ScenarioEntry> GetShownScenarios() => scenarioList.Filter(scenarioFilter);

    public void PressFilterMapsBy(int option) => scenarioFilter = Math.Clamp(option, 0, ScenarioList.FilterOptions - 1);

    public void PressLoadSavedFile(int indexToLoad) => services.Scheduler.Start(LoadSavedFileOfMap(indexToLoad), this);

    /// <summary>Timed: waits for a running build, fills the slots for the chosen map and builds it behind the setup.</summary>
    public IEnumerator LoadSavedFileOfMap(int indexToLoad)
    {
        while (!canChangeMap) yield return null;
        if (indexToLoad < 0 || indexToLoad >= mapsSavedFiles.Count || isStartingGame) yield break;
        PlaySound(soundClick);
        currentTypeOfGame = 1;
        currentSlotToLoadFileSelected = indexToLoad;
        chosenScenario = indexToLoad;
        setupMessageKey = null;
        var file = mapsSavedFiles[indexToLoad];
        matchSetup.RefreshAfterSelectingScenario(scenarioList.GetPlayerCount(file));
        MatchSetupMemory.Restore(services.Store, matchSetup, file);
        var gen = generator;
        if (gen == null) yield break;
        if (!gen.BuildLoadGame())
        {
            matchSetup.RefreshAfterSelectingScenario(0);
            setupMessageKey = "setupMapRefused";
            yield break;
        }
        while (!canChangeMap) yield return null;
        // a file that claims more players than it has start positions seats only as many as it can
        var starts = gen.listOfPlayerStartPos.Count;
        if (starts < matchSetup.numberOfPlayers)
        {
            matchSetup.RefreshAfterSelectingScenario(starts);
            MatchSetupMemory.Restore(services.Store, matchSetup, file);
        }
        yield return null;
    }

    /// <summary>The setup's "reset": forgets the remembered rows of this map and fills them afresh.</summary>
    public void PressResetMatchSetup()
    {
        MatchSetupMemory.Forget(services.Store);
        var players = matchSetup.numberOfPlayers;
        matchSetup.startingCreditsIndex = 1;
        matchSetup.hasFogOfwar = true;
        matchSetup.unlimitedAmmunition = true;
        matchSetup.RefreshAfterSelectingScenario(players);
    }

    /// <summary>Start of a scenario: refused with a message when the slots cannot make a battle; a second press is ignored.</summary>
    public bool PressStartGame()
    {
        if (isStartingGame || hasStartedTheGame) return false;
        if (currentTypeOfGame != 2)
        {
            if (chosenScenario < 0)
            {
                setupMessageKey = "setupChooseMap";
                return false;
            }
            setupMessageKey = matchSetup.CheckStart();
            if (setupMessageKey != null)
            {
                PlaySound(notAvailableSound);
                return false;
            }
        }
        PlaySound(soundClick);
        isStartingGame = true;
        services.Scheduler.Start(StartGameByPlayScenario(), this);
        return true;
    }

    /// <summary>Timed: the black cover closes, the slots become the map's players, the cover opens on the first turn.</summary>
    public IEnumerator StartGameByPlayScenario()
    {
        var campaign = currentTypeOfGame == 2;
        if (!campaign) MatchSetupMemory.Save(services.Store, matchSetup, mapsSavedFiles[chosenScenario]);
        BlackFader.sprite!.color = Rgba.Black.WithAlpha(0);
        yield return FadeBlackFader(1f);
        var gen = generator;
        if (campaign && gen != null)
        {
            while (!canChangeMap) yield return null;
            if (!gen.BuildLoadGame())
            {
                setupMessageKey = "setupMapRefused";
                isStartingGame = false;
                yield return FadeBlackFader(0f);
                BlackFader.SetActive(false);
                yield break;
            }
        }
        while (!canChangeMap) yield return null;
        if (gen == null || !gen.HasMap)
        {
            setupMessageKey = "setupChooseMap";
            isStartingGame = false;
            yield return FadeBlackFader(0f);
            BlackFader.SetActive(false);
            yield break;
        }
        if (campaign) RefreshAfterSelectionMapOnCampaign(gen?.listOfPlayerStartPos.Count ?? 0);
        hasFogOfwar = matchSetup.hasFogOfwar;
        unlimitedAmmunition = matchSetup.unlimitedAmmunition;
        var slots = matchSetup.PlayingSlots.Select(CopyOf).ToList();
        StartBattleOnBuiltMap(slots);
        StartBattleMusic();
        yield return Wait.Seconds(0.1);
        yield return FadeBlackFader(0f);
        BlackFader.SetActive(false);
        isStartingGame = false;
        yield return Wait.Seconds(1.5);
        CheckTutorials();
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
