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

    private ScenarioStarter? starter;

    /// <summary>Builds the chosen map behind the setup and starts the battle on it.</summary>
    public ScenarioStarter Starter => starter ??= new ScenarioStarter(this);

    public void PressLoadSavedFile(int indexToLoad) => services.Scheduler.Start(LoadSavedFileOfMap(indexToLoad), this);

    public IEnumerator LoadSavedFileOfMap(int indexToLoad) => Starter.LoadSavedFileOfMap(indexToLoad);

    public void PressResetMatchSetup() => Starter.PressResetMatchSetup();

    public bool PressStartGame() => Starter.PressStartGame();

    public IEnumerator StartGameByPlayScenario() => Starter.StartGameByPlayScenario();
}
