using Myra.Graphics2D.UI;

namespace Hexmarch.App.UI;

/// <summary>
/// One panel of a screen: a Myra widget tree over a logic object. <see cref="Refresh"/> runs once a frame and copies
/// what the logic object shows into the widgets; the widgets' handlers call the logic object's Press… methods. Views
/// hold no rules. Every clickable widget carries an <c>Id</c> (the panel's and buttons' own names) so the interface
/// report lists it by path.
/// </summary>
internal interface IPanelView
{
    Widget Root { get; }

    void Refresh();
}
