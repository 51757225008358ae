/*
 * Lets the user set up a random map and start its generation. The choices are not kept here but in
 * the editor's randomMapOptions: each control replaces that value with a changed copy, and Refresh
 * reads it back to update the controls. Only the open state belongs to this view; Toggle flips it,
 * generating clears it, and Refresh turns it into visibility.
 */
using Hexmarch.Editor;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI.Editor;

/// <summary>RandomMapPanel: the random map generator's shares of water, forest, hill and mountain (0 to 50 %), its
/// player count and its fairness; ButtonGenerateRandomMap makes the map at the size typed in the size field.</summary>
internal sealed class EditorRandomMapView : IPanelView
{
    /// <summary>
    /// Steps 0 to 5 of ten percent each, which gives the range 0 to 50 %.
    /// </summary>
    private const int ShareSteps = 6;

    private readonly ViewContext c;
    private readonly VerticalStackPanel root;
    /// <summary>
    /// The order must match the values array in Refresh, which pairs the two by position.
    /// </summary>
    private readonly (Label Label, ChoiceRow Row, string Key)[] shares;
    private readonly Label playersLabel;
    private readonly ChoiceRow players;
    private readonly Button fair, generate;

    public EditorRandomMapView(ViewContext context)
    {
        c = context;
        var skin = c.Skin;
        var ed = EditorWidgets.Editor(c);
        root = skin.Framed(new VerticalStackPanel
        {
            Id = "RandomMapPanel",
            Spacing = 3,
            HorizontalAlignment = HorizontalAlignment.Center,
            VerticalAlignment = VerticalAlignment.Top,
            Margin = new Thickness(0, 52, 0, 0),
        });
        // Turns a step into its caption: step 3 reads "30%".
        string Percent(int i) => (i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        (Label, ChoiceRow, string) Share(string id, string key, Func<RandomMapOptions, double, RandomMapOptions> set)
        {
            var row = new HorizontalStackPanel { Spacing = 6 };
            var label = skin.Label("", 14);
            label.Width = 90;
            // Dividing by 10.0 keeps the fraction: step 3 stores 0.3, where integer division would
            // store 0. The options are read at the moment of the change, so choices made in the
            // other rows survive.
            var choice = new ChoiceRow(skin, id, ShareSteps, i => ed.randomMapOptions = set(ed.randomMapOptions, i / 10.0), Percent);
            row.Widgets.Add(label);
            row.Widgets.Add(choice.Root);
            root.Widgets.Add(row);
            return (label, choice, key);
        }
        // Each Share call also adds its row to the panel, so this order is the order on screen
        // too.
        shares = new[]
        {
            Share("RandomWater", "water", (o, v) => o with { waterShare = v }),
            Share("RandomForest", "forest", (o, v) => o with { forestShare = v }),
            Share("RandomHill", "hill", (o, v) => o with { hillShare = v }),
            Share("RandomMountain", "mountain", (o, v) => o with { mountainShare = v }),
        };
        var playerRow = new HorizontalStackPanel { Spacing = 6 };
        playersLabel = skin.Label("", 14);
        playersLabel.Width = 90;
        // a map for fewer than two players is no battle
        players = new ChoiceRow(skin, "RandomPlayers", MapEditor.MaxStartPositions + 1, i => ed.randomMapOptions = ed.randomMapOptions with { players = i },
            first: RandomMapOptions.MinPlayers);
        playerRow.Widgets.Add(playersLabel);
        playerRow.Widgets.Add(players.Root);
        root.Widgets.Add(playerRow);
        var last = new HorizontalStackPanel { Spacing = 6, HorizontalAlignment = HorizontalAlignment.Right };
        fair = EditorWidgets.Small(skin, "ButtonRandomSymmetric", size: 15);
        fair.Click += (_, _) => ed.randomMapOptions = ed.randomMapOptions with { symmetric = !ed.randomMapOptions.symmetric };
        generate = skin.Button("ButtonGenerateRandomMap");
        // The panel closes with the next Refresh. The size is parsed from the editor's size text
        // at the click and travels only in the copy passed on; this handler does not write it back
        // to the stored options.
        generate.Click += (_, _) =>
        {
            isOpen = false;
            ed.PressGenerateRandomMap(ed.randomMapOptions with { size = MapEditor.ParseMapSize(ed.sizeOfTheMapInputer) });
        };
        last.Widgets.Add(fair);
        last.Widgets.Add(generate);
        root.Widgets.Add(last);
    }

    private bool isOpen;

    /// <summary>The top bar's "Random map" opens and closes the panel.</summary>
    public void Toggle() => isOpen = !isOpen;

    public Widget Root => root;

    public void Refresh()
    {
        root.Visible = isOpen;
        if (!isOpen) return;
        var o = EditorWidgets.Editor(c).randomMapOptions;
        // Same order as shares: water, forest, hill, mountain.
        var values = new[] { o.waterShare, o.forestShare, o.hillShare, o.mountainShare };
        for (var i = 0; i < shares.Length; i++)
        {
            EditorWidgets.SetLabel(shares[i].Label, c.Text(shares[i].Key));
            // The reverse of the step-to-share division: 0.3 becomes step 3. Rounding comes before
            // the cast because the cast cuts off decimals, and a product just under 3 would
            // otherwise select step 2.
            shares[i].Row.Refresh((int)Math.Round(values[i] * 10));
        }
        EditorWidgets.SetLabel(playersLabel, c.Text("playercount"));
        // Unlike the shares, the player count is stored as chosen, without scaling.
        players.Refresh(o.players);
        UiSkin.SetText(fair, c.Text(o.symmetric ? "editorSymmetricOn" : "editorSymmetricOff"));
        EditorWidgets.SetChosen(fair, o.symmetric);
        UiSkin.SetText(generate, c.Text("editorRandomMap"));
    }
}
