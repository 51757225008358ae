namespace Hexmarch.Presentation.Hud;

/// <summary>One line of the encyclopedia: a label already in the player's language and its value.</summary>
public sealed record EncyclopediaLine(string Label, string Value);
