namespace Hexmarch.Battle;

/// <summary>The battle interface's typed panel objects.</summary>
public sealed partial class GameManager
{
    private BattleHud? battleHud;

    public BattleHud hud => battleHud ??= new BattleHud(this);

    private WhatHappenedPanel? whatHappenedInstance;

    /// <summary>"Since your last turn": what the human saw the others do, at the start of their turn.</summary>
    public WhatHappenedPanel whatHappened => whatHappenedInstance ??= new WhatHappenedPanel(this);

    private RefusalNotice? refusalInstance;

    /// <summary>Says why a press did nothing.</summary>
    public RefusalNotice refusal => refusalInstance ??= new RefusalNotice(this);
}
