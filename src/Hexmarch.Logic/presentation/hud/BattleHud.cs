namespace Hexmarch.Presentation.Hud;

/// <summary>
/// What the battle interface shows, one typed object per panel. Views read these each frame and call their Press…
/// methods; the rules stay here and in the commands they call.
/// </summary>
public sealed class BattleHud
{
    public readonly GameManager manager;

    public BattleHud(GameManager manager)
    {
        this.manager = manager;
        TopBar = new TopBar(this);
        TurnBanner = new TurnBanner(this);
        TurnCover = new TurnCover(this);
        ActionBar = new ActionBar(this);
        UnitPanel = new UnitPanel(this);
        TilePanel = new TilePanel(this);
        Tooltips = new Tooltips(this);
        ObjectivesBox = new ObjectivesBox(this);
        RecruitPanel = new RecruitPanel(this);
        EndPanel = new EndPanel(this);
        ScorePanel = new ScorePanel(this);
    }

    public TopBar TopBar { get; }
    public TurnBanner TurnBanner { get; }
    public TurnCover TurnCover { get; }
    public ActionBar ActionBar { get; }
    public UnitPanel UnitPanel { get; }
    public TilePanel TilePanel { get; }
    public Tooltips Tooltips { get; }
    public ObjectivesBox ObjectivesBox { get; }
    public RecruitPanel RecruitPanel { get; }
    public EndPanel EndPanel { get; }
    public ScorePanel ScorePanel { get; }

    internal MapGenerator? Generator => manager.generator;

    /// <summary>The viewer's record: the human whose view is drawn.</summary>
    internal PlayerInfo? Viewer => Generator?.GetPlayerInfo(Generator.currentHumanPlayerIndexTurn);

    /// <summary>
    /// The hot-seat cover is up: whoever sits at the device must not see what the player before saw, so the panels that
    /// tell about the map are closed while it stands.
    /// </summary>
    public bool IsMapHidden => manager.IsTurnCoverShown;

    internal string Text(string key) => manager.GetText(key);

    internal string? FactionIcon(int faction) =>
        faction >= 0 && faction < manager.factionIcons.Length ? manager.factionIcons[faction] : null;
}
