using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>One point of the statistics chart: where it goes in a box of the asked size, and whose it is.</summary>
public sealed record ChartPoint(float X, float Y, Rgba Color, int Player, int Turn, int Value);
