/*
 * Walks through a list of text keys, keeping the current index and whether the Previous and Next
 * buttons show. The constructor starts at the first page, and each press moves the index and then
 * sets both flags to match.
 */
namespace Hexmarch.FrontEnd;

/// <summary>A tutorial panel: pages shown one at a time with Previous and Next.</summary>
public sealed class TutorialScript
{
    public static readonly string[] FirstTutorialPages = { "tutorialSelect", "tutorialMove", "tutorialAttack", "tutorialEndTurn" };
    public static readonly string[] SecondTutorialPages = { "tutorialCapture", "tutorialRecruit", "tutorialIncome" };

    /// <summary>Fog of war, scouting, the lander, spells, the orders.</summary>
    public static readonly string[] ThirdTutorialPages = Enumerable.Range(1, 5).Select(p => $"tut3_page{p}_text").ToArray();

    public TutorialScript(IReadOnlyList<string> pages)
    {
        tutorialsList = pages;
        indexOfTutorialDisplaying = 0;
        IsPreviousShown = false;
        IsNextShown = pages.Count > 1;
    }

    /// <summary>The pages' text keys in order.</summary>
    public IReadOnlyList<string> tutorialsList { get; }

    public int indexOfTutorialDisplaying { get; private set; }
    public bool IsPreviousShown { get; private set; }
    public bool IsNextShown { get; private set; }

    /// <summary>
    /// The guard covers an empty list, where index 0 would otherwise throw.
    /// </summary>
    public string CurrentPage => tutorialsList.Count == 0 ? "" : tutorialsList[indexOfTutorialDisplaying];

    public void PressNext()
    {
        IsPreviousShown = IsNextShown = true;
        // Steps normally only while the new page is not the last. With four pages, Next from index
        // 1 gives 2; from 2 the test 3 < 3 fails, so the else branch lands on 3 and hides Next.
        // Max keeps the index at 0 for an empty list.
        if (indexOfTutorialDisplaying + 1 < tutorialsList.Count - 1) indexOfTutorialDisplaying++;
        else
        {
            indexOfTutorialDisplaying = Math.Max(0, tutorialsList.Count - 1);
            IsNextShown = false;
        }
    }

    public void SetNextTutorial() => PressNext();

    public void PressPrevious()
    {
        IsPreviousShown = IsNextShown = true;
        // Index 0 or 1 both end on the first page, where Previous is hidden; index 2 goes to 1 and
        // keeps both buttons.
        if (indexOfTutorialDisplaying < 2)
        {
            indexOfTutorialDisplaying = 0;
            IsPreviousShown = false;
        }
        else indexOfTutorialDisplaying--;
    }
}
