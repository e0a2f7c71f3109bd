namespace DojoExpress.PrefsKillProbe;

/// <summary>Casts the warm-up never makes, counted in a process of their own (a test runner has grown the cast table long before).</summary>
static class CastProbe
{
    public static long Run(bool warm)
    {
        if (warm) CastCacheWarmUp.Grow();
        // Arrays of the types of libraries other than the runtime's own, made before counting.
        var arrays = new List<object>();
        var libraries = new[]
        {
            typeof(Enumerable).Assembly, typeof(System.Text.RegularExpressions.Regex).Assembly,
            typeof(LinkedList<>).Assembly, typeof(System.Text.Json.JsonSerializer).Assembly,
            typeof(System.Xml.XmlDocument).Assembly, typeof(System.Linq.Expressions.Expression).Assembly,
            typeof(CastCacheWarmUp).Assembly, typeof(CastProbe).Assembly,
        };
        foreach (var library in libraries)
            foreach (var t in library.GetTypes())
                if (t.IsClass && !t.ContainsGenericParameters) arrays.Add(Array.CreateInstance(t, 0));
        if (arrays.Count < 600) throw new InvalidOperationException($"only {arrays.Count} array types to cast");

        int hits = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var o in arrays)
        {
            if (o is IEnumerable<object>) hits++;
            if (o is IReadOnlyList<object>) hits++;
            if (o is IList<object>) hits++;
            if (o is IReadOnlyCollection<object>) hits++;
        }
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        if (hits != 4 * arrays.Count) throw new InvalidOperationException($"{hits} of {4 * arrays.Count} casts held");
        return spent;
    }
}
