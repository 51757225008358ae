/*
 * Builds the mission panel once in the constructor; after that Refresh only changes texts,
 * pictures, visibility and button states. The widgets keep no copy of the game's choices: a press
 * goes to the GameManager, and the next Refresh reads the outcome back and shows it. The manager
 * is looked up through the context at every press and refresh, so a press without a manager does
 * nothing and a refresh without one hides the panel. The one thing remembered between refreshes is
 * the key of the campaign-complete text.
 */
using System.Globalization;
using Hexmarch.App.Art;
using Hexmarch.App.UI;
using Hexmarch.Battle;
using Hexmarch.FrontEnd;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>The campaign's mission choice on the battle screen: tutorials, the alliance missions, the chosen mission's texts and difficulty.</summary>
internal sealed class CampaignView : IPanelView
{
    private readonly FrontEndContext c;
    private readonly HorizontalStackPanel root;
    private readonly VerticalStackPanel tutorialList, allianceList, description;
    private readonly Label title, tutorialsLabel, allianceLabel, name, desc, objectives, note;
    private readonly Button difficulty, start, back;
    private readonly List<Button> tutorialButtons = new(), allianceButtons = new();
    private readonly Panel mapPanel;
    private readonly Image map, marker, completePicture;

    public CampaignView(FrontEndContext context)
    {
        c = context;
        // held by its top, the briefing always beside the list: choosing a mission moves nothing under the pointer
        root = new HorizontalStackPanel { Id = "MissionPanel", Spacing = 12, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Top, Top = 40 };
        var lists = c.Skin.Framed(new VerticalStackPanel { Id = "MissionLists", Spacing = 6, Width = 320, VerticalAlignment = VerticalAlignment.Top });
        title = c.Skin.Label("CampaignTitle", 26, bold: true);
        tutorialsLabel = c.Skin.Label("TutorialsLabel", bold: true);
        tutorialList = new VerticalStackPanel { Id = "TutorialList", Spacing = 4 };
        allianceLabel = c.Skin.Label("AllianceLabel", bold: true);
        allianceList = new VerticalStackPanel { Id = "AllianceList", Spacing = 4 };
        // Button i stands for entry i, so the order of the entries must match the order the
        // buttons were made in. The list is fetched when pressed, not here, because the manager's
        // state changes while the view lives.
        for (var i = 0; i < CampaignMissions.Tutorials.Length; i++) tutorialButtons.Add(Entry(tutorialList, i, () => M?.GetTutorialEntries()));
        // the alliance's or the coalition's eight missions, by the side chosen in the main menu
        for (var i = 0; i < CampaignMissions.Alliance.Length; i++) allianceButtons.Add(Entry(allianceList, i, () => M?.GetCampaignEntries()));
        back = c.Button("ButtonBackToMenu", () => c.ToMainMenu?.Invoke());
        foreach (var w in new Widget[] { title, tutorialsLabel, tutorialList, allianceLabel, allianceList, back }) lists.Widgets.Add(w);

        description = c.Skin.Framed(new VerticalStackPanel { Id = "MissionDescription", Spacing = 8, Width = 460, VerticalAlignment = VerticalAlignment.Top });
        name = c.Skin.Label("MissionName", 24, bold: true);
        desc = c.Wrapped("MissionDesc", 430);
        objectives = c.Wrapped("MissionObjectives", 430);
        objectives.TextColor = UiSkin.DimText;
        note = c.Wrapped("MissionNote", 430);
        note.TextColor = UiSkin.Warning;
        // the map of the Marches with the chosen mission's marker; the marker's tip sits on the mission's place
        mapPanel = new Panel { Id = "MissionMap", Width = Scaled(2 * CampaignArt.MapHalfWidth), Height = Scaled(2 * CampaignArt.MapHalfHeight), HorizontalAlignment = HorizontalAlignment.Center };
        // The map takes the panel's already rounded size, so the two cannot differ by a rounding
        // step.
        map = new Image { Width = mapPanel.Width, Height = mapPanel.Height, ResizeMode = ImageResizeMode.Stretch };
        marker = new Image { Id = "MissionMarker", Width = Scaled(CampaignArt.MarkerWidth), Height = Scaled(CampaignArt.MarkerHeight), ResizeMode = ImageResizeMode.Stretch };
        mapPanel.Widgets.Add(map);
        // Added after the map so that it is drawn on top of it.
        mapPanel.Widgets.Add(marker);
        completePicture = new Image { Id = "CampaignCompletePicture", Width = 320, Height = 200, ResizeMode = ImageResizeMode.KeepAspectRatio, HorizontalAlignment = HorizontalAlignment.Center };
        var row = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right };
        // Steps through 0, 1, 2 and back to 0: from 2, (2 + 1) % 3 gives 0. With no manager the
        // argument is not evaluated either.
        difficulty = c.Button("DifficultyCampaign", () => M?.OnChangeDifficultyCampaignSettings((M.campaignDifficulty + 1) % 3));
        start = c.Button("ButtonStartMission", () => M?.PressStartGame(), 22);
        row.Widgets.Add(difficulty);
        row.Widgets.Add(start);
        foreach (var w in new Widget[] { name, desc, objectives, mapPanel, note, completePicture, row }) description.Widgets.Add(w);
        root.Widgets.Add(lists);
        root.Widgets.Add(description);
    }

    private GameManager? M => c.Manager;

    /// <summary>
    /// Makes one mission button and puts it in its list. The id is just the index, so both lists
    /// have a "0"; tell them apart by the list's own id. As a parameter, i is a separate copy for
    /// each button, whereas the caller's loop variable would be shared by all the handlers.
    /// </summary>
    private Button Entry(VerticalStackPanel list, int i, Func<List<MissionEntry>?> entries)
    {
        var b = c.Button(i.ToString(CultureInfo.InvariantCulture), () =>
        {
            // A null list (no manager) or an index past its end makes the press do nothing.
            if (entries() is { } e && i < e.Count) M?.PressLoadGameFromCampaignSelection(e[i]);
        });
        b.HorizontalAlignment = HorizontalAlignment.Stretch;
        list.Widgets.Add(b);
        return b;
    }

    public Widget Root => root;

    public void Refresh()
    {
        var m = M;
        // All the conditions must hold together: the panel goes as soon as the game starts or
        // begins starting, and while the options are open.
        root.Visible = m != null && m.currentTypeOfGame == 2 && !m.hasStartedTheGame && !m.isStartingGame && !c.Flow.options.IsOpen;
        // Nothing below runs while hidden, so a finished campaign is also picked up only once the
        // panel is showing.
        if (m == null || !root.Visible) return;
        FrontEndContext.Set(title, c.Text("campaignTitle"));
        FrontEndContext.Set(tutorialsLabel, c.Text("tutorialTitle"));
        // Side 0 is the alliance; any other value gets the coalition's heading.
        FrontEndContext.Set(allianceLabel, c.Text(m.campaignSide == 0 ? "allianceMissions" : "coalitionMissions"));
        UiSkin.SetText(back, c.Text("exitToMenu"));
        Fill(tutorialButtons, m.GetTutorialEntries(), m);
        Fill(allianceButtons, m.GetCampaignEntries(), m);
        // The chosen flag is checked first, so a leftover index without a choice counts as no
        // mission.
        var mission = m.isMissionChosen ? CampaignMissions.Find(m.indexOfMissionSelected) : null;
        // before a choice the briefing's place says what to do, so the list keeps its place
        foreach (var w in new Widget[] { objectives, difficulty, start }) w.Visible = mission != null;
        // The name and description labels serve both cases; the objectives are hidden without a
        // mission, so their old text need not be cleared.
        if (mission == null)
        {
            FrontEndContext.Set(name, c.Text("campaignTitle"));
            FrontEndContext.Set(desc, c.Text("missionChooseHint"));
        }
        else
        {
            FrontEndContext.Set(name, c.Text(mission.NameKey));
            FrontEndContext.Set(desc, c.Text(mission.DescKey));
            FrontEndContext.Set(objectives, ObjectiveTexts.Plan(mission.Objectives, c.Text));
        }
        RefreshMap(mission);
        var (picture, textKey) = m.CampaignCompleteContent;
        // The key is kept because the take call may answer true for one refresh only, while the
        // note has to stay. The key and not the text is stored, so the note is looked up anew each
        // time and follows the language.
        if (m.TakeCampaignCompleted()) completedKey = textKey;
        var completed = completedKey != null ? c.Text(completedKey) : "";
        FrontEndContext.Set(note, completed);
        note.Visible = completed.Length > 0;
        completePicture.Visible = completedKey != null;
        // Only the text key is remembered; the picture is taken from the manager's current content
        // at each refresh.
        if (completedKey != null) c.Skin.SetImage(completePicture, CampaignArt.Complete(picture));
        UiSkin.SetText(difficulty, c.Text("difficulty") + ": " + c.Text(CampaignMissions.DifficultyKey(m.campaignDifficulty)));
        UiSkin.SetText(start, c.Text("startMission"));
        start.Enabled = m.canChangeMap;
    }

    /// <summary>The campaign-complete text shown since the last mission was won, or null.</summary>
    private string? completedKey;

    /// <summary>Tutorials have no map; a mission shows the map with its marker, the epilogue the map alone.</summary>
    private void RefreshMap(Mission? mission)
    {
        // A null mission does not match the pattern either, so the map is also hidden before a
        // choice.
        mapPanel.Visible = mission is { Number: > 2 };
        if (!mapPanel.Visible) return;
        c.Skin.SetImage(map, CampaignArt.Map);
        // The mission cannot be null here, since a visible panel means the pattern above matched.
        marker.Visible = mission!.Marker is not null;
        if (mission.Marker is not { } at) return;
        c.Skin.SetImage(marker, CampaignArt.Marker);
        var (x, y) = CampaignArt.MarkerOnMap(at.X, at.Y);
        // The tip is the middle of the picture's bottom edge: half the width is taken off the left
        // and the whole height off the top. An offset of 0, 0 puts the tip in the centre of the
        // map. The sum is scaled as a whole, so it is rounded once.
        marker.Left = Scaled(CampaignArt.MapHalfWidth + x - CampaignArt.MarkerWidth / 2);
        marker.Top = Scaled(CampaignArt.MapHalfHeight + y - CampaignArt.MarkerHeight);
    }

    /// <summary>The map is shown a little smaller than its interface units, so long texts above it still fit the smallest layout.</summary>
    private const float MapScale = 0.9f;

    /// <summary>
    /// Turns interface units into whole widget units, for example 101 * 0.9 = 90.9, which becomes
    /// 91. Sizes and positions must both go through it, or the marker would drift off its place.
    /// </summary>
    private static int Scaled(float units) => (int)MathF.Round(units * MapScale);

    /// <summary>
    /// Writes the entries onto their buttons. The loop runs over the buttons, so there must be at
    /// least as many entries; a shorter list would throw.
    /// </summary>
    private void Fill(List<Button> buttons, List<MissionEntry> entries, GameManager m)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var e = entries[i];
            var b = buttons[i];
            var label = c.Text(e.Mission.NameKey);
            if (e.IsCompleted) label = "✔ " + label;
            UiSkin.SetText(b, label);
            b.Enabled = e.IsEnabled;
            // Compares mission numbers, not list positions, so one call can mark a tutorial and
            // the other nothing.
            FrontEndContext.Mark(b, m.isMissionChosen && m.indexOfMissionSelected == e.Mission.Number);
        }
    }
}
