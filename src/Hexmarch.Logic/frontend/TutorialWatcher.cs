using System.Collections;
using Hexmarch.FrontEnd;
using Hexmarch.FrontEnd.Tutorials;
using Hexmarch.Platform;

namespace Hexmarch.FrontEnd;

/// <summary>
/// The tutorial panel of the first three missions: opened once the battle has started, it watches the battle every frame
/// and rings on the map what its step is about.
/// </summary>
public sealed class TutorialWatcher
{
    private readonly GameManager m;

    internal TutorialWatcher(GameManager manager) => m = manager;

    /// <summary>The tutorial panel open after a tutorial mission starts, or null.</summary>
    public TutorialScript? openTutorial;

    /// <summary>Missions 0, 1 and 2 open their tutorial panel when the battle has started; it watches the battle every frame.</summary>
    public void CheckTutorials()
    {
        openTutorial = null;
        tutorialMark.Hide();
        if (m.currentTypeOfGame != 2 || TutorialBook.For(m.indexOfMissionSelected) is not { Steps.Count: > 0 } tutorial) return;
        var script = new TutorialScript(tutorial);
        openTutorial = script;
        m.services.Scheduler.Start(WatchTutorial(script), m);
    }

    /// <summary>The ring on the map around what the tutorial's step is about.</summary>
    public readonly TutorialMark tutorialMark = new();

    private IEnumerator WatchTutorial(TutorialScript script)
    {
        var shown = -1;
        while (openTutorial == script && !script.IsFinished)
        {
            if (m.generator is { } g && m.hasStartedTheGame)
            {
                script.Tick(g, m.cameraRTS);
                var at = m.IsMissionEndPanelShown || m.IsTurnCoverShown ? null : script.HighlightedCell(g);
                tutorialMark.Show(g, at);
                // a new step brings what it is about into view, once: the player may pan away from it
                if (shown != script.indexOfTutorialDisplaying && g.canDoAnyPlayerAction && !g.IsTurnSequenceRunning)
                {
                    shown = script.indexOfTutorialDisplaying;
                    if (at is { } p && g.GetCell(p) is { } cell)
                        m.cameraRTS.SetTarget(new Vec3(cell.WorldPosition.X, cell.WorldPosition.Y + CameraRTS.ViewRestoreLift, m.cameraRTS.target.Z));
                }
            }
            yield return null;
        }
        if (openTutorial == script) openTutorial = null;
        tutorialMark.Hide();
    }

    public void PressCloseTutorial()
    {
        m.PlaySound(m.soundClick);
        openTutorial = null;
        tutorialMark.Hide();
    }
}
