namespace Hexmarch.Server.Games;

/// <summary>A bucket of messages that refills at a steady rate: bursts are allowed, a flood is refused.</summary>
public sealed class RateLimit
{
    private readonly double perSecond;
    private readonly double burst;
    private double tokens;
    private long lastTicks;
    private readonly object gate = new();

    public RateLimit(double perSecond, double burst)
    {
        this.perSecond = perSecond;
        this.burst = burst;
        tokens = burst;
        lastTicks = Environment.TickCount64;
    }

    public bool Take()
    {
        lock (gate)
        {
            var now = Environment.TickCount64;
            tokens = Math.Min(burst, tokens + (now - lastTicks) / 1000.0 * perSecond);
            lastTicks = now;
            if (tokens < 1) return false;
            tokens -= 1;
            return true;
        }
    }
}
