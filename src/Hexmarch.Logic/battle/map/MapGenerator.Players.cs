using System.Globalization;
using Hexmarch.Platform;

using Hexmarch.Editor;

namespace Hexmarch.Battle;

/// <summary>Player records, start positions and spawners.</summary>
public sealed partial class MapGenerator
{
    /// <summary>
    /// The order is part of the data: player n sits at index n - 1, and units and sites store n, so
    /// moving a record would change who owns them.
    /// </summary>
    public readonly List<PlayerInfo> playersInfo = new();
    public readonly List<PlayerStartPos> listOfPlayerStartPos = new();
    public readonly List<SpawnerPoint> listOfUnitSpawners = new();
    public int currentHumanPlayerIndexTurn = 1;
    public int turnCounter = 1;

    /// <summary>Ten player colours from a colour-blind-safe set, each with its own lightness.</summary>
    public Rgba[] playerPossibleColors = (Rgba[])DefaultPlayerColors.Clone();

    /// <summary>The colours a new match starts with; map previews show the start positions in them.</summary>
    public static readonly Rgba[] DefaultPlayerColors =
    {
        Rgba.FromBytes(0, 114, 178),    // blue
        Rgba.FromBytes(213, 94, 0),     // vermillion
        Rgba.FromBytes(0, 158, 115),    // bluish green
        Rgba.FromBytes(240, 228, 66),   // yellow
        Rgba.FromBytes(204, 121, 167),  // reddish purple
        Rgba.FromBytes(86, 180, 233),   // sky blue
        Rgba.FromBytes(230, 159, 0),    // orange
        Rgba.FromBytes(235, 235, 235),  // white
        Rgba.FromBytes(90, 90, 90),     // dark grey
        Rgba.FromBytes(125, 70, 30),    // brown
    };

    /// <summary>
    /// The option's palette: the same ten, reordered so the first players (the usual match sizes) differ most for
    /// red-green colour blindness too (blue against orange, then the light and dark ones), and each player's shape
    /// drawn on the unit badges.
    /// </summary>
    public static readonly Rgba[] ColourBlindPlayerColors =
    {
        Rgba.FromBytes(0, 114, 178),    // blue
        Rgba.FromBytes(230, 159, 0),    // orange
        Rgba.FromBytes(235, 235, 235),  // white
        Rgba.FromBytes(90, 90, 90),     // dark grey
        Rgba.FromBytes(86, 180, 233),   // sky blue
        Rgba.FromBytes(204, 121, 167),  // reddish purple
        Rgba.FromBytes(240, 228, 66),   // yellow
        Rgba.FromBytes(0, 158, 115),    // bluish green
        Rgba.FromBytes(213, 94, 0),     // vermillion
        Rgba.FromBytes(125, 70, 30),    // brown
    };

    /// <summary>Each unit's badge carries its owner's shape.</summary>
    public bool showOwnerMarks;

    /// <summary>Switches the palette and the owner shapes, and colours every unit and site anew.</summary>
    public void UsePalette(bool colourBlindSafe)
    {
        // Cloned so that a change to the working palette cannot alter the shared static one.
        // Players keep their colour index, so index 1 turns from vermillion to orange.
        playerPossibleColors = (Rgba[])(colourBlindSafe ? ColourBlindPlayerColors : DefaultPlayerColors).Clone();
        // Set before the recolouring below, so code that reads the flag while a unit is being
        // coloured gets the new value.
        showOwnerMarks = colourBlindSafe;
        foreach (var u in listOfUnitsCharacters) u.SetPlayerColor(GetPlayerColor(u.belongToPlayer));
        // Unowned sites are skipped because SetPlayerColor would switch on their owner overlay;
        // unowned units above simply get white.
        foreach (var l in listOfLocations)
            if (l.belongToPlayer != 0) l.SetPlayerColor(GetPlayerColor(l.belongToPlayer));
    }

    /// <summary>The record of player number n (1-based), or null.</summary>
    public PlayerInfo? GetPlayerInfo(int playerNumber) =>
        playerNumber >= 1 && playerNumber <= playersInfo.Count ? playersInfo[playerNumber - 1] : null;

    /// <summary>
    /// White stands in for a player without a record. The index is clamped into the palette: with
    /// ten colours, 12 gives the last one and -1 the first.
    /// </summary>
    public Rgba GetPlayerColor(int playerNumber)
    {
        var p = GetPlayerInfo(playerNumber);
        if (p == null || playerPossibleColors.Length == 0) return Rgba.White;
        return playerPossibleColors[Math.Clamp(p.currentColor, 0, playerPossibleColors.Length - 1)];
    }

    /// <summary>
    /// Gives 0 both for a player without a team and for a number without a record.
    /// </summary>
    public int GetTeamOf(int playerNumber) => GetPlayerInfo(playerNumber)?.team ?? 0;

    /// <summary>Both owned, different, and not sharing a non-zero team.</summary>
    public bool ArePlayersEnemies(int a, int b)
    {
        if (a == 0 || b == 0 || a == b) return false;
        var ta = GetTeamOf(a);
        var tb = GetTeamOf(b);
        // Teams 1 and 2 are enemies, 1 and 1 are not; 0 and 0 are, since a shared 0 is no
        // alliance.
        return ta != tb || ta == 0;
    }

    /// <summary>
    /// Counts the records that take part, so it can be lower than the highest player number in use.
    /// </summary>
    public int GetNumberOfPlayers() => playersInfo.Count(p => p.WillPlay);

    public int GetNumberOfHumanPlayers() => playersInfo.Count(p => p.WillPlay && p.isHumanPlayer);

    public int GetCurrentHumanPlayerIndexTurn() => currentHumanPlayerIndexTurn;

    /// <summary>
    /// Picks the first participating human: if record 0 does not play, record 1 is a computer and
    /// record 2 a human, the turn goes to player 3. With no such player the current value stays.
    /// </summary>
    public void SetFirstPlayerStarting()
    {
        for (var i = 0; i < playersInfo.Count; i++)
        {
            if (!playersInfo[i].WillPlay || !playersInfo[i].isHumanPlayer) continue;
            currentHumanPlayerIndexTurn = i + 1;
            return;
        }
    }

    public void SetPlayersNames()
    {
        var campaign = manager != null && manager.currentTypeOfGame == 2;
        var cpu = 0;
        foreach (var p in playersInfo)
        {
            if (!p.WillPlay) continue;
            // a campaign names each side by its faction: the coalition campaign's human plays the undead
            var side = GetText(p.faction == 1 ? "faction2" : "faction1");
            if (p.isHumanPlayer)
            {
                if (campaign) p.playerName = side;
            }
            else
            {
                cpu++;
                p.playerName = campaign ? side : NumberedName("cpuNumbered", cpu);
            }
        }
    }

    /// <summary>
    /// Does more than recolour: it also runs the start-of-game calls on owned units and resets
    /// their action points. UsePalette is the one that changes colours alone.
    /// </summary>
    public void SetUnitsColorsToPlayersAndRefresh()
    {
        foreach (var u in listOfUnitsCharacters)
        {
            if (u.belongToPlayer == 0) continue;
            u.SetPlayerColor(GetPlayerColor(u.belongToPlayer));
            u.SetUnitInfo();
            u.SetUnitStartingValues();
            u.SetUnitsStartFromTheBeginningOfGame();
            u.ResetActionPoints();
        }
    }

    /// <summary>
    /// Falls back to the key itself when there is no manager or it returns null, so callers get a
    /// string to build labels from.
    /// </summary>
    internal string GetText(string key) => manager?.GetText(key) ?? key;

    /// <summary>A default name from the language table ("Player {0}", "Computer {0}"); without a table, "Player1" and "Computer1".</summary>
    public string NumberedName(string key, int number)
    {
        var format = GetText(key);
        if (!format.Contains("{0}", StringComparison.Ordinal)) format = (key == "cpuNumbered" ? "Computer" : "Player") + "{0}";
        return string.Format(CultureInfo.InvariantCulture, format, number);
    }

    /// <summary>
    /// Builds the marker without listing or numbering it; AddPlayerStatPos does both. The offset of
    /// 10 draws it above its cell's base order.
    /// </summary>
    private PlayerStartPos CreateStartPos(WalkableCell cell)
    {
        var marker = new PlayerStartPos
        {
            myPoint = cell.myPoint,
            numberInGrid = cell.numberInGrid,
            localPosition = cell.localPosition + new Vec3(0, PlayerStartPos.MarkerHeight, 0),
        };
        marker.SetParent(root);
        if (marker.marker.sprite != null) marker.marker.sprite.sortingOrder = cell.myLayerOrder + 10;
        return marker;
    }

    public PlayerStartPos? AddPlayerStatPos(HexPoint p)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        var marker = CreateStartPos(cell);
        listOfPlayerStartPos.Add(marker);
        // The count after adding is the new marker's one-based number; RefreshPlayerCount then
        // assigns the same number and writes the label.
        marker.playerPositionNumber = listOfPlayerStartPos.Count;
        RefreshPlayerCount();
        return marker;
    }

    /// <summary>
    /// The markers behind a removed one move up: taking away number 2 of 4 turns 3 into 2 and 4
    /// into 3. The refresh runs even if nothing was found.
    /// </summary>
    public void RemovePlayerStartPosHere(HexPoint p)
    {
        var marker = GetPlayerStartPosWithPoint(p);
        if (marker != null)
        {
            listOfPlayerStartPos.Remove(marker);
            marker.Destroy();
        }
        RefreshPlayerCount();
    }

    /// <summary>
    /// Must follow each change to the list, because numbers and labels come from list order. The
    /// total is shown only when a map editor exists.
    /// </summary>
    public void RefreshPlayerCount()
    {
        for (var i = 0; i < listOfPlayerStartPos.Count; i++)
        {
            var marker = listOfPlayerStartPos[i];
            marker.playerPositionNumber = i + 1;
            marker.SetLabel(GetText("playerPos") + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        mapEditor?.SetPlayerCountLabel(GetText("playercount") + " " + listOfPlayerStartPos.Count.ToString(CultureInfo.InvariantCulture));
    }

    public int GetNumberOfPlayerPos() => listOfPlayerStartPos.Count;

    public PlayerStartPos? GetPlayerStartPosWithPoint(HexPoint p) => listOfPlayerStartPos.FirstOrDefault(m => m.myPoint == p);

    public bool HasPlayerStartWithPoint(HexPoint p) => GetPlayerStartPosWithPoint(p) != null;

    /// <summary>
    /// Goes from the current player to its startingPos and then to the marker with that number;
    /// null if either is missing.
    /// </summary>
    public PlayerStartPos? GetPlayerStartPosOfMainPlayer()
    {
        var player = GetPlayerInfo(currentHumanPlayerIndexTurn);
        return player == null ? null : listOfPlayerStartPos.FirstOrDefault(m => m.playerPositionNumber == player.startingPos);
    }

    /// <summary>
    /// A zero-based index, or -1 when no player has that position; add 1 to get a player number.
    /// </summary>
    public int GetIndexOfPlayerInfoWithStartingPos(int n) => playersInfo.FindIndex(p => p.startingPos == n);

    public void SetBelongsAccordingToStartingPos()
    {
        foreach (var marker in listOfPlayerStartPos)
        {
            var site = GetLocationWithPoint(marker.myPoint);
            // Index 2 makes player 3 the owner, while -1 for an unclaimed position becomes 0, so a
            // site placed for an absent player ends up unowned.
            if (site != null) site.belongToPlayer = GetIndexOfPlayerInfoWithStartingPos(marker.playerPositionNumber) + 1;
        }
    }

    /// <summary>
    /// Hides the markers but leaves them listed, so lookups by point or number still work.
    /// </summary>
    public void DisableAllPlayerStartPos()
    {
        foreach (var m in listOfPlayerStartPos) m.SetActive(false);
    }

    private SpawnerPoint CreateSpawner(WalkableCell cell)
    {
        var spawner = new SpawnerPoint(this)
        {
            myPoint = cell.myPoint,
            numberInGrid = cell.numberInGrid,
            myLayerOrder = cell.myLayerOrder,
            localPosition = cell.localPosition + new Vec3(0, PlayerStartPos.MarkerHeight, 0),
        };
        spawner.SetParent(root);
        if (spawner.markerImage.sprite != null) spawner.markerImage.sprite.sortingOrder = cell.myLayerOrder + 10;
        return spawner;
    }

    /// <summary>
    /// Resets the cell first, as AddSite does, and lists the spawner once SetSpawner has run.
    /// Returns null without changes for a point outside the map.
    /// </summary>
    public SpawnerPoint? AddUnitSpawner(HexPoint p)
    {
        var cell = GetCell(p);
        if (cell == null) return null;
        cell.ResetValues();
        var spawner = CreateSpawner(cell);
        spawner.SetSpawner();
        listOfUnitSpawners.Add(spawner);
        return spawner;
    }

    /// <summary>
    /// Leaves the list before being destroyed, so later lookups cannot return a dead object.
    /// </summary>
    public void RemoveSpawnerHere(HexPoint p)
    {
        var spawner = GetSpawnerWithPoint(p);
        if (spawner == null) return;
        listOfUnitSpawners.Remove(spawner);
        spawner.Destroy();
    }

    public SpawnerPoint? GetSpawnerWithPoint(HexPoint p) => listOfUnitSpawners.FirstOrDefault(s => s.myPoint == p);

    public bool HasSpawnerWithThePoint(HexPoint p) => GetSpawnerWithPoint(p) != null;

    /// <summary>
    /// The spawners stay in the list, so HasSpawnerWithThePoint still finds them.
    /// </summary>
    public void DisableImagesOfAllSpawners()
    {
        foreach (var s in listOfUnitSpawners) s.HideSpawner();
    }

    // --- hostility -------------------------------------------------------------------------------------------

    public bool belongsToHumanPlayer(UnitCharacter thisUnit) => GetPlayerInfo(thisUnit.belongToPlayer)?.isHumanPlayer ?? false;

    /// <summary>Neither side neutral, different owners, and not sharing a non-zero team.</summary>
    public bool IsMyEnemy(Location thisLocation, UnitCharacter thisTargetUnit) =>
        ArePlayersEnemies(thisLocation.belongToPlayer, thisTargetUnit.belongToPlayer);

    /// <summary>Either team is 0 or the teams differ. A record is never its own enemy.</summary>
    public bool IsMyEnemy(PlayerInfo? thisPlayer, PlayerInfo? fromPlayer)
    {
        if (thisPlayer == null || fromPlayer == null || ReferenceEquals(thisPlayer, fromPlayer)) return false;
        return thisPlayer.team == 0 || fromPlayer.team == 0 || thisPlayer.team != fromPlayer.team;
    }

    public bool IsEnemyOfPlayer(int playerNumber, UnitCharacter thisTargetUnit) =>
        ArePlayersEnemies(playerNumber, thisTargetUnit.belongToPlayer);

    /// <summary>The first unit has an owner and both owners share a non-zero team.</summary>
    public bool UnitCharacterAlliedToThisCharacter(UnitCharacter thisUnit, UnitCharacter unitToCheck)
    {
        if (thisUnit.belongToPlayer == 0) return false;
        var team = GetTeamOf(thisUnit.belongToPlayer);
        return team != 0 && GetTeamOf(unitToCheck.belongToPlayer) == team;
    }
}
