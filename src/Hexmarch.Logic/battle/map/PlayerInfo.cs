using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle.Map;

/// <summary>One player slot of a battle.</summary>
public sealed class PlayerInfo
{
    public bool WillPlay;
    public bool isHumanPlayer;
    public string playerName = "player";
    public int cpuDifficlty;
    public int faction;
    public int currentColor;
    public int startingPos;
    public int team;
    public int currentCredits;
    public GameManager? manager;
    public MapGenerator? generator;
    public float xPosCamera;
    public float yPosCamera;
    public int kills;
    public int losses;
    public bool isSecondRecruitRound;

    /// <summary>A human who lost every unit and castle while another player was in turn: told, and skipped by the turns.</summary>
    public bool isOutOfTheBattle;
    public readonly List<UnitCharacter> listOfUnits = new();
    public readonly List<Location> listOfBases = new();
    public readonly List<UnitCharacter> listOfEnemyUnitsOnSight = new();

    public void ResetPlayerInfo()
    {
        WillPlay = false;
        playerName = "player";
        cpuDifficlty = 0;
        faction = 0;
        currentColor = 0;
        startingPos = 0;
        team = 0;
        isOutOfTheBattle = false;
    }

    public void SetListOfEnemyUnitsOnSight(IEnumerable<UnitCharacter> listWithEnemies)
    {
        foreach (var u in listWithEnemies)
            if (!listOfEnemyUnitsOnSight.Contains(u)) listOfEnemyUnitsOnSight.Add(u);
    }

    /// <summary>Finds the battle controllers when the record joins a battle.</summary>
    public void FindControllers(Scene scene)
    {
        manager = scene.FindWithTag<GameManager>("manager");
        generator = scene.FindWithTag<MapGenerator>("generator");
    }
}
