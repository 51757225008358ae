using Hexmarch.Platform;

namespace Hexmarch.Presentation.Hud;

/// <summary>One player's line of the chart: its name and colour for the legend, its points left to right.</summary>
public sealed record ChartSeries(int Player, string Name, Rgba Color, IReadOnlyList<ChartPoint> Points);
