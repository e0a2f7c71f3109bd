namespace DojoExpress.Engine.Raylib;

/// <summary>
/// Turns the touchscreen's list of fingers down this frame into touches with phases: a new id
/// begins (in its first frame only), a known id moves or stays, an id that is gone ends once.
/// </summary>
public sealed class TouchTracker
{
    public const int MaxFingers = 10;
    readonly int[] lastIds = new int[MaxFingers];
    readonly Vector2[] lastPositions = new Vector2[MaxFingers];
    int lastCount;

    /// <summary>Reports this frame's fingers (ids and positions in pixels from the bottom-left) to the frame.</summary>
    public void Update(ReadOnlySpan<int> ids, ReadOnlySpan<Vector2> positions, InputFrame frame)
    {
        int count = Math.Min(Math.Min(ids.Length, positions.Length), MaxFingers);
        for (int i = 0; i < count; i++)
        {
            int before = IndexOf(lastIds.AsSpan(0, lastCount), ids[i]);
            var phase = before < 0 ? TouchPhase.Began
                : lastPositions[before] == positions[i] ? TouchPhase.Stationary : TouchPhase.Moved;
            frame.AddTouch(ids[i], positions[i], phase);
        }
        for (int i = 0; i < lastCount; i++)
            if (IndexOf(ids[..count], lastIds[i]) < 0) frame.AddTouch(lastIds[i], lastPositions[i], TouchPhase.Ended);
        ids[..count].CopyTo(lastIds);
        positions[..count].CopyTo(lastPositions);
        lastCount = count;
    }

    static int IndexOf(ReadOnlySpan<int> ids, int value)
    {
        for (int i = 0; i < ids.Length; i++)
            if (ids[i] == value) return i;
        return -1;
    }
}
