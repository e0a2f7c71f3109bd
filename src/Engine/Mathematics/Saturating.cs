namespace DojoExpress.Engine;

/// <summary>
/// Counter arithmetic that stops at the ends instead of wrapping: a counter that has reached
/// 2,147,483,647 coins stays there rather than turning into a debt of two billion.
/// </summary>
public static class Saturating
{
    public static int Add(int value, int amount)
    {
        long sum = (long)value + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    /// <summary>Adds, never going below zero nor above the largest int (counters of things owned or done).</summary>
    public static int AddCount(int value, int amount)
    {
        int sum = Add(value, amount);
        return sum < 0 ? 0 : sum;
    }
}
