namespace DojoExpress.Engine;

/// <summary>One parameter value of an analytics event: a text, a whole number or a flag.</summary>
public readonly struct AnalyticsValue
{
    public enum Kind : byte { Text, Number, Flag }

    public readonly Kind kind;
    public readonly string? text;
    public readonly long number;

    AnalyticsValue(Kind kind, string? text, long number)
    {
        this.kind = kind;
        this.text = text;
        this.number = number;
    }

    public static AnalyticsValue Of(string text) => new(Kind.Text, text ?? "", 0);
    public static AnalyticsValue Of(long number) => new(Kind.Number, null, number);
    public static AnalyticsValue Of(bool flag) => new(Kind.Flag, null, flag ? 1 : 0);

    public bool flag => number != 0;

    public override string ToString() => kind switch
    {
        Kind.Text => text!,
        Kind.Number => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => flag ? "true" : "false",
    };
}

/// <summary>
/// The parameters of one analytics event, in the order they were added (the event log keeps that order).
/// A key added twice keeps its first place and takes the newer value.
/// </summary>
public sealed class AnalyticsParameters
{
    readonly List<KeyValuePair<string, AnalyticsValue>> items = new(8);

    // Lists the game sends in play (a lesson passed, a run's first start) come from here and go back once the
    // sink has written them, so an event costs no garbage. Lists made with `new` are never taken back.
    static readonly Stack<AnalyticsParameters> spare = new(PoolSize);
    const int PoolSize = 16;
    bool pooled;

    /// <summary>Fills the store of lists (the event log does it as it opens, before play).</summary>
    public static void Stock()
    {
        lock (spare)
        {
            while (spare.Count < PoolSize) spare.Push(new AnalyticsParameters { pooled = true });
        }
    }

    /// <summary>An empty list from the store (a new one if it is empty); the sink gives it back with <see cref="Release"/>.</summary>
    public static AnalyticsParameters Take()
    {
        lock (spare)
        {
            if (spare.Count > 0) return spare.Pop();
        }
        return new AnalyticsParameters { pooled = true };
    }

    /// <summary>The sink is done with the list: one from the store is emptied and kept for the next event; any other is left alone.</summary>
    public void Release()
    {
        if (!pooled) return;
        items.Clear();
        lock (spare)
        {
            if (spare.Count < PoolSize) spare.Push(this);
        }
    }

    public int Count => items.Count;
    public KeyValuePair<string, AnalyticsValue> this[int index] => items[index];

    public AnalyticsParameters Add(string key, string value) => Put(key, AnalyticsValue.Of(value));
    public AnalyticsParameters Add(string key, int value) => Put(key, AnalyticsValue.Of(value));
    public AnalyticsParameters Add(string key, bool value) => Put(key, AnalyticsValue.Of(value));

    /// <summary>The value under <paramref name="key"/>, if any.</summary>
    public bool TryGet(string key, out AnalyticsValue value)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Key == key) { value = items[i].Value; return true; }
        value = default;
        return false;
    }

    AnalyticsParameters Put(string key, AnalyticsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Key != key) continue;
            items[i] = new KeyValuePair<string, AnalyticsValue>(key, value);
            return this;
        }
        items.Add(new KeyValuePair<string, AnalyticsValue>(key, value));
        return this;
    }
}
