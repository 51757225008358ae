using System.Collections;
using Hexmarch.Battle.Orders;
using Hexmarch.Platform;

namespace Hexmarch.Battle.Commands;

/// <summary>The battle screen's keyboard and gamepad shortcuts, read once per frame.</summary>
public sealed class BattleShortcuts
{
    private readonly GameManager m;

    internal BattleShortcuts(GameManager manager) => m = manager;

    /// <summary>Reads the shortcuts once per frame and then forgets the frame's input.</summary>
    internal IEnumerator ShortcutsRoutine()
    {
        while (true)
        {
            UpdateShortcuts();
            m.input.EndFrame();
            yield return null;
        }
    }

    public void UpdateShortcuts()
    {
        var gen = m.generator;
        m.aids.Update(m.input);
        var focused = m.aids.Focus.HasFocus;
        // the hot-seat cover takes every key but its own button's (the focus ring presses it)
        if (m.IsTurnCoverShown) return;
        if (BattleActions.Triggered(m.input, BattleAction.Back, focused) && !m.aids.BackTaken) EscapeOrder.Press(m);
        if (!m.hasStartedTheGame) return;
        if (BattleActions.Triggered(m.input, BattleAction.ToggleInterface, focused)) m.battleInterface.Canvas.SetActive(!m.battleInterface.Canvas.activeSelf);
        if (m.allowVictoryCheat && !m.hasBattleEnded && m.input.GetKeyDown("P") && m.input.GetKeyDown("O"))
        {
            m.OpenPanelWithAnimationScale(m.MissionEndStatusPanel);
            m.SetVictory();
            m.hasBattleEnded = true;
        }
        if (m.isNameEditing) return;
        if (BattleActions.Triggered(m.input, BattleAction.ComputerTurnSpeed, focused)) m.PressComputerTurnSpeed();
        if (BattleActions.Triggered(m.input, BattleAction.Encyclopedia, focused)) m.encyclopedia.PressToggle();
        if (BattleActions.Triggered(m.input, BattleAction.UndoMove, focused) && !m.IsTurnCoverShown) gen?.PressUndoMove();
        if (BattleActions.Triggered(m.input, BattleAction.SaveBattle, focused) && !m.IsTurnCoverShown) m.PressQuickSave();
        // The turn cover takes Space first: the end-turn button already waits under it, and the new player has not
        // seen the map yet (nor may the player before lift the cover with a second press).
        if (BattleActions.Triggered(m.input, BattleAction.EndTurn, focused) && !m.IsTurnCoverShown)
        {
            if (m.BlackFader.activeSelf) m.BlackFader.SetActive(false);
            else if (m.ButtonEndTurn.activeSelf) gen?.ClickOn_NextTurn();
        }
        var cycling = m.ButtonCycleUnits.activeSelf && m.ButtonEndTurn.activeSelf;
        if (cycling && BattleActions.Triggered(m.input, BattleAction.PreviousUnit, focused)) m.PressPreviousAvailableUnit();
        if (cycling && BattleActions.Triggered(m.input, BattleAction.NextUnit, focused)) m.PressNextAvailableUnit();
    }
}
