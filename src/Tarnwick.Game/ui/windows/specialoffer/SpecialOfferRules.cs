namespace Tarnwick.Game.UI.Windows.SpecialOffer;

/// <summary>The offer window's timer decisions, which need no window.</summary>
public static class SpecialOfferRules
{
    /// <summary>What the window's timer does this second.</summary>
    public enum TimerStep
    {
        /// <summary>No end time: nothing is shown or finished.</summary>
        None,
        /// <summary>Time is left: the window and the widget count down.</summary>
        Running,
        /// <summary>The end is reached but not passed: the timer reads zero.</summary>
        Zero,
        /// <summary>The end has passed: the offer is finished, then the timer reads zero.</summary>
        Finish,
    }

    /// <summary>A discount counts while the offer has one and its stored end is still ahead.</summary>
    public static bool IsDiscountActive(bool isDiscount, int endTime, int now) => isDiscount && endTime >= 1 && endTime - now > 0;

    /// <summary>
    /// The step for an offer whose stored end is <paramref name="endTime"/>. A discount reads zero for its last second
    /// already; an offer without one only at its very end.
    /// </summary>
    public static TimerStep Step(int endTime, int now, bool isDiscount)
    {
        if (endTime <= 0) return TimerStep.None;
        int left = endTime - now;
        if (left < 0) return TimerStep.Finish;
        if (isDiscount ? left < 1 : left == 0) return TimerStep.Zero;
        return TimerStep.Running;
    }
}
