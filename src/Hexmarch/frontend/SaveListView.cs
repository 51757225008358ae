/*
 * Shows the saved battles of the main menu, or in their place the question whether to delete one.
 * The constructor makes a fixed number of rows through NewRow, and Refresh fills them by index
 * from c.Flow.saveList, hides the spare ones and sets the widths from the window. Presses pass the
 * row's index back to saveList, so rows and entries must stay in the same order. AskingToDelete
 * decides between list and question.
 */
using Hexmarch.App.UI;
using Hexmarch.FrontEnd;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.FrontEnd;

/// <summary>
/// The main menu's saved battles ("SaveList"): one row per save ("0", "1", … newest first) in columns — the battle,
/// its turn, its players, when it was saved — with "Load" and "Delete" (which asks first); a damaged save shows its
/// reason in place of the columns and cannot be loaded. The columns share the frame's width, whatever the window.
/// </summary>
internal sealed class SaveListView : IPanelView
{
    /// <summary>
    /// The number of rows made; saves beyond the twelfth are not shown.
    /// </summary>
    private const int MaxShown = 12;
    /// <summary>
    /// Shared by NewRow, which sets the column widths, and Refresh, which works out from them what
    /// is left for the name. Changing one here keeps both in step.
    /// </summary>
    private const int TurnWidth = 90, PlayersWidth = 110, WhenWidth = 150, ButtonWidth = 120, Spacing = 8;

    private readonly FrontEndContext c;
    private readonly VerticalStackPanel root, list, question;
    private readonly Label title, problem, empty, questionText;
    private readonly Button close, yes, no;
    private readonly List<Row> rows = new();

    /// <summary>
    /// The widgets of one row. Damage takes the place of Turn, Players and When, so either it or
    /// those three are visible.
    /// </summary>
    private sealed record Row(HorizontalStackPanel Panel, Label Name, Label Turn, Label Players, Label When, Label Damage, Button Load, Button Delete);

    public SaveListView(FrontEndContext context)
    {
        c = context;
        root = c.Skin.Framed(new VerticalStackPanel { Id = "SaveList", Spacing = 8, HorizontalAlignment = HorizontalAlignment.Center, VerticalAlignment = VerticalAlignment.Center, Visible = false });
        root.Padding = new Thickness(24, 16);
        title = c.Skin.Label("SaveListTitle", 28, bold: true);
        list = new VerticalStackPanel { Id = "SaveEntries", Spacing = 4 };
        // NewRow adds its panel to list, so list has to exist before this line.
        for (var i = 0; i < MaxShown; i++) rows.Add(NewRow(i));
        empty = c.Skin.Label("SaveListEmpty");
        problem = c.Wrapped("SaveListProblem", 590);
        problem.TextColor = UiSkin.Warning;
        question = new VerticalStackPanel { Id = "DeleteQuestion", Spacing = 10 };
        questionText = c.Wrapped("DeleteQuestionText", 590);
        var answers = new HorizontalStackPanel { Spacing = 12, HorizontalAlignment = HorizontalAlignment.Right };
        no = c.Button("ButtonDeleteNo", () => c.Flow.saveList.PressDeleteNo());
        yes = c.Button("ButtonDeleteYes", () => c.Flow.saveList.PressDeleteYes());
        answers.Widgets.Add(no);
        answers.Widgets.Add(yes);
        question.Widgets.Add(questionText);
        question.Widgets.Add(answers);
        close = c.Button("ButtonCloseSaveList", () => c.Flow.saveList.PressClose());
        close.HorizontalAlignment = HorizontalAlignment.Right;
        foreach (var w in new Widget[] { title, list, question, empty, problem, close }) root.Widgets.Add(w);
    }

    /// <summary>
    /// Builds a row for the entry at this index. The index is a parameter and does not change, so
    /// the handlers can hold it without a copy.
    /// </summary>
    private Row NewRow(int index)
    {
        var panel = new HorizontalStackPanel { Id = index.ToString(System.Globalization.CultureInfo.InvariantCulture), Spacing = Spacing };
        // Adds the label to the row as well, so the order of the calls below is the order of the
        // columns.
        Label Column(string id, int width, bool bold = false)
        {
            var l = c.Skin.Label(id, 16, bold);
            l.Width = width;
            l.VerticalAlignment = VerticalAlignment.Center;
            panel.Widgets.Add(l);
            return l;
        }
        // 240 holds until the first Refresh that fills this row, which sets the width from the
        // window.
        var name = Column("SaveName", 240, bold: true);
        var turn = Column("SaveTurn", TurnWidth);
        var players = Column("SavePlayers", PlayersWidth);
        var when = Column("SaveWhen", WhenWidth);
        // As wide as the three columns it replaces and the two gaps between them, 90 + 110 + 150 +
        // 2 × 8 = 366, so the buttons stay in line with those of the other rows.
        var damage = Column("SaveDamage", TurnWidth + PlayersWidth + WhenWidth + 2 * Spacing);
        damage.TextColor = UiSkin.Warning;
        damage.Wrap = true;
        var load = c.Button("ButtonLoadSave", () => c.Flow.saveList.PressEntry(index), 16);
        var delete = c.Button("ButtonDeleteSave", () => c.Flow.saveList.PressDelete(index), 16);
        load.Width = delete.Width = ButtonWidth;
        panel.Widgets.Add(load);
        panel.Widgets.Add(delete);
        list.Widgets.Add(panel);
        return new Row(panel, name, turn, players, when, damage, load, delete);
    }

    public Widget Root => root;

    public void Refresh()
    {
        var s = c.Flow.saveList;
        root.Visible = s.IsOpen && c.Flow.screen == GameFlow.MainMenuScreen;
        if (!root.Visible) return;
        FrontEndContext.Set(title, c.Text("menuSavedBattles"));
        // the frame keeps one width: the window's, up to what the columns need
        var window = root.Parent is { } p && p.Bounds.Width > 0 ? p.Bounds.Width : 1280;
        // Everything but the name: 90 + 110 + 150 + 2 × 120 for the buttons + 5 × 8 for the gaps
        // between six columns = 630.
        var fixedColumns = TurnWidth + PlayersWidth + WhenWidth + 2 * ButtonWidth + 5 * Spacing;
        // Leaves 32 of the window free, up to a width of 900: a window of 1280 gives 900, one of
        // 800 gives 768.
        var width = Math.Min(900, window - 32);
        root.Width = width;
        // 48 is the frame's padding, 24 on each side. A width of 900 leaves 900 - 48 - 630 = 222
        // for the name; 768 would leave 90, so the minimum of 120 applies.
        var nameWidth = Math.Max(120, width - 48 - fixedColumns);
        var asking = s.AskingToDelete;
        list.Visible = asking == null;
        question.Visible = asking != null;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            r.Panel.Visible = i < s.Entries.Count;
            // Skips the rows without an entry before saveList is asked for texts by index.
            if (!r.Panel.Visible) continue;
            var damage = s.DamageText(i);
            r.Name.Width = nameWidth;
            FrontEndContext.Set(r.Name, s.BattleName(i));
            FrontEndContext.Set(r.Turn, s.TurnText(i));
            FrontEndContext.Set(r.Players, s.PlayersText(i));
            FrontEndContext.Set(r.When, s.WhenText(i));
            FrontEndContext.Set(r.Damage, damage ?? "");
            r.Turn.Visible = r.Players.Visible = r.When.Visible = damage == null;
            r.Damage.Visible = damage != null;
            // A damaged save cannot be loaded, but its delete button stays enabled so it can be
            // removed.
            r.Load.Enabled = damage == null;
            UiSkin.SetText(r.Load, c.Text("saveListLoad"));
            UiSkin.SetText(r.Delete, c.Text("saveListDelete"));
        }
        if (asking != null)
        {
            // Follows the frame: 48 for the padding and 10 to spare, so 842 in a frame of 900.
            questionText.Width = width - 58;
            FrontEndContext.Set(questionText, string.Format(System.Globalization.CultureInfo.InvariantCulture, c.Text("saveDeleteQuestion"), s.AskingText));
            UiSkin.SetText(yes, c.Text("saveListDelete"));
            UiSkin.SetText(no, c.Text("cancel"));
        }
        empty.Visible = s.Entries.Count == 0;
        FrontEndContext.Set(empty, c.Text("saveListEmpty"));
        problem.Visible = s.Problem != null;
        if (s.Problem != null) FrontEndContext.Set(problem, s.Problem);
        UiSkin.SetText(close, c.Text("close"));
    }
}
