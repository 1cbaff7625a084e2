namespace Tarnwick.Game.Park;

/// <summary>One built ride as the time-away sum sees it; <see cref="Timer"/> is its first cabin's ride timer and moves on.</summary>
public struct OfflineRide
{
    public string Id;
    /// <summary>Seconds of one ride without the boarding allowance.</summary>
    public float Duration;
    public int Capacity;
    public float Timer;
    public double IncomePerClient;
    public double IncomePerClientBoosted;
}

/// <summary>What the park earned over a window of time away, and how many visitors it assumes were served.</summary>
public readonly record struct OfflineResult(double Money, int Served, double ArrivalShare);

/// <summary>
/// The time-away sum in closed form: the managed time serves at most N visitors per ride, the time after the
/// manager one visitor per ride; the video power-up boosts the seconds at the start of the window. One pass over
/// the rides per segment, so a day away costs what a minute does.
/// </summary>
public static class OfflineProduction
{
    /// <param name="duration">Seconds away (D).</param>
    /// <param name="managerTime">Seconds the manager keeps the park running (T).</param>
    /// <param name="boostedSeconds">Seconds of video power-up left at the start of the window (V).</param>
    /// <param name="checkoutClientsPerMinute">The ticket offices' clients per minute (C).</param>
    /// <param name="garagePerMinute">The garage's visitors per minute with the campaign (G).</param>
    public static OfflineResult Compute(int duration, int managerTime, int boostedSeconds, double checkoutClientsPerMinute,
        double garagePerMinute, OfflineRide[] rides)
    {
        if (duration <= 0) return default;
        int d = duration, t = managerTime, v = Math.Max(0, boostedSeconds);
        int p = Math.Min(d, t);
        double c = SafeRate(checkoutClientsPerMinute), g = SafeRate(garagePerMinute);
        int served = (int)Math.Floor(Math.Min(c, 2 * g) / 60 * p);
        var managed = new int[rides.Length];
        var after = new int[rides.Length];
        Array.Fill(managed, served);
        Array.Fill(after, 1);

        int a = Math.Min(v, p);
        int b = p > v ? p - v : 0;
        int u = d - p;
        int vAfter, wAfter;
        if (v >= d) (vAfter, wAfter) = (d - a, 0);
        else if (v > t) (vAfter, wAfter) = (v - a, u - (v - a));
        else (vAfter, wAfter) = (0, u);

        double sum = ProduceSplit(a, b, rides, managed);
        if (d > t) sum += ProduceSplit(vAfter, wAfter, rides, after);
        return new OfflineResult(sum, served, ArrivalShare(c, g));
    }

    /// <summary>The boosted seconds first, then the plain ones, sharing one budget.</summary>
    private static double ProduceSplit(int boosted, int plain, OfflineRide[] rides, int[] budget)
    {
        double sum = 0;
        if (plain > 0)
        {
            if (boosted > 0) sum += Produce(boosted, rides, budget, true);
            sum += Produce(plain, rides, budget, false);
        }
        else sum += Produce(boosted, rides, budget, true);
        return sum;
    }

    /// <summary>Rides run for <paramref name="seconds"/>; each serves whole rides of its capacity within its budget.</summary>
    public static double Produce(int seconds, OfflineRide[] rides, int[] budget, bool boosted)
    {
        double sum = 0;
        for (int i = 0; i < rides.Length; i++)
        {
            ref var ride = ref rides[i];
            // A ride whose length is not known (or broken) cannot complete a ride; its timer is left as it is.
            if (!(ride.Duration > 0) || !float.IsFinite(ride.Duration)) continue;
            float run = seconds - ride.Timer;
            long k = (long)Math.Floor(run / ride.Duration);
            long riders;
            if (k < 1)
            {
                riders = 0;
                ride.Timer -= seconds;
            }
            else
            {
                ride.Timer = run % ride.Duration;
                riders = ride.Capacity * k;
            }
            int served = (int)Math.Max(0, Math.Min(riders, budget[i]));
            budget[i] -= served;
            sum += served * (boosted ? ride.IncomePerClientBoosted : ride.IncomePerClient);
        }
        return sum;
    }

    /// <summary>Share of arriving visitors the offices keep up with: 1 without offices while cars come, 0 when nothing comes.</summary>
    private static double ArrivalShare(double c, double g)
    {
        if (c <= 0) return g > 0 ? 1 : 0;
        return Math.Min(g / c, 1);
    }

    private static double SafeRate(double perMinute) => double.IsFinite(perMinute) && perMinute > 0 ? perMinute : 0;
}
