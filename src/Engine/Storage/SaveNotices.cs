namespace DojoExpress.Engine;

/// <summary>What the player should hear about the saves.</summary>
public enum SaveNotice
{
    None,
    /// <summary>The disk refuses saves: what was played is kept in memory and tried again.</summary>
    SavesFailing,
    /// <summary>A save reached the disk after failures.</summary>
    SavedAgain,
    /// <summary>A damaged save was set aside (and the game went on with the defaults).</summary>
    FileSetAside,
    /// <summary>The save was missing or damaged and the previous copy was loaded.</summary>
    RestoredPrevious,
}

/// <summary>
/// Notices about the saves, raised wherever the storage finds out (the background writer's thread included)
/// and taken by the game's interface once a frame to show them. Each kind is held once until taken, so a disk
/// that keeps refusing makes one notice, not one a frame. Raising and taking allocate nothing.
/// </summary>
public static class SaveNotices
{
    static int pending;

    public static void Raise(SaveNotice notice)
    {
        if (notice == SaveNotice.None) return;
        // Both of failing and saved-again may wait at once: they are taken failure first, so the player hears
        // the story in its order.
        Interlocked.Or(ref pending, 1 << (int)notice);
    }

    /// <summary>The waiting notice that matters most (failures first), removed from the waiting ones; None when there is none.</summary>
    public static SaveNotice Take()
    {
        while (true)
        {
            int seen = Volatile.Read(ref pending);
            if (seen == 0) return SaveNotice.None;
            var notice = Pick(seen);
            if (Interlocked.CompareExchange(ref pending, seen & ~(1 << (int)notice), seen) == seen) return notice;
        }
    }

    /// <summary>True when a notice is waiting (without taking it).</summary>
    public static bool any => Volatile.Read(ref pending) != 0;

    /// <summary>Forgets every waiting notice (tests start clean).</summary>
    public static void Clear() => Volatile.Write(ref pending, 0);

    static SaveNotice Pick(int flags)
    {
        ReadOnlySpan<SaveNotice> order = [SaveNotice.SavesFailing, SaveNotice.FileSetAside, SaveNotice.RestoredPrevious, SaveNotice.SavedAgain];
        foreach (var n in order)
            if ((flags & (1 << (int)n)) != 0) return n;
        return SaveNotice.None;
    }
}
