using System.Collections;

namespace DojoExpress.Game;

/// <summary>
/// The endless hill profile of the ground: a flat run-up from one screen width left of 0, then hills
/// that rise to a random crest and fall back to the base height, each 600 to 1500 units long.
/// Key points are generated lazily, six at a time, into a fixed buffer that the terrain compacts at
/// every chunk, so memory stays the same however far the camera travels.
/// </summary>
public sealed class TerrainGenerator : IEnumerable<Vector3>
{
    public const int BufferSize = 1000;

    public float deltaIncline;
    public float minHeight = 30f;
    public float maxHeight = Screen.height - 100;
    public float y;
    public float x;
    public float dx;
    public float dy;
    public float minDeltaX = 200f;
    public float minDeltaY = 25f;
    public float rangeDeltaX = 300f;
    public float rangeDeltaY;
    public float zPositionOfTerrain;

    readonly IEnumerator<Vector3> _internalEnumarator;
    readonly Vector3[] _terrainKeyPoints = new Vector3[BufferSize];
    int _lastGeneratedPointIndex = -1;

    public TerrainGenerator()
    {
        _internalEnumarator = GetEnumerator();
    }

    public int lastGeneratedPointIndex => _lastGeneratedPointIndex;

    /// <summary>The key point at an index, generating the next six when it lies beyond the buffer's filled part.</summary>
    public Vector3 this[int index]
    {
        get
        {
            if (index > _lastGeneratedPointIndex)
            {
                for (int i = 0; i < 6; i++)
                {
                    _lastGeneratedPointIndex++;
                    _terrainKeyPoints[_lastGeneratedPointIndex] = nextValue;
                }
            }
            return _terrainKeyPoints[index];
        }
    }

    /// <summary>The cursor's current value, then the cursor steps on (a fresh cursor starts at the zero vector).</summary>
    public Vector3 nextValue
    {
        get
        {
            var value = _internalEnumarator.Current;
            _internalEnumarator.MoveNext();
            return value;
        }
    }

    /// <summary>Makes the key point at <paramref name="lastUsedIndex"/> key point 0, keeping the points generated after it.</summary>
    public void ResetToLastUsedIndex(int lastUsedIndex)
    {
        if (lastUsedIndex == 0 || _lastGeneratedPointIndex < 1) return;
        for (int i = lastUsedIndex; i <= _lastGeneratedPointIndex; i++)
            _terrainKeyPoints[i - lastUsedIndex] = _terrainKeyPoints[i];
        _lastGeneratedPointIndex -= lastUsedIndex;
    }

    public void Reset() { }

    /// <summary>Starts the profile again from its beginning, as a new generator would, keeping the buffer (no garbage).</summary>
    public void Restart()
    {
        maxHeight = Screen.height - 100;
        x = y = dx = dy = 0f;
        _lastGeneratedPointIndex = -1;
        ((KeyPointSequence)_internalEnumarator).Rewind();
    }

    public void TestOtherSettings() { }

    public IEnumerator<Vector3> GetEnumerator() => new KeyPointSequence(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>One walk along the profile; it moves the generator's own x, y, dx and dy as it goes.</summary>
    sealed class KeyPointSequence : IEnumerator<Vector3>
    {
        readonly TerrainGenerator generator;
        int sign;
        int step;
        Vector3 current;

        public KeyPointSequence(TerrainGenerator generator) => this.generator = generator;

        public Vector3 Current => current;
        object IEnumerator.Current => current;

        public bool MoveNext()
        {
            var g = generator;
            if (step == 0)
            {
                sign = -1;
                current = new Vector3(-Screen.width, g.y, g.zPositionOfTerrain);
            }
            else
            {
                if (sign == 1)
                {
                    g.dx = Rng.Range(g.minDeltaX, g.minDeltaX + g.rangeDeltaX);
                    g.dy = Rng.Range(0f, g.dx * 0.125f);
                }
                g.x += g.dx * 3f;
                g.y += g.dy * 10f * sign;
                sign = -sign;
                current = new Vector3(g.x, g.y, g.zPositionOfTerrain);
            }
            step++;
            return true;
        }

        public void Reset() => throw new NotSupportedException("A key point sequence cannot be rewound; ask the generator for a new one.");

        /// <summary>Back to the state of a new sequence (for the generator's own <see cref="TerrainGenerator.Restart"/>).</summary>
        internal void Rewind()
        {
            sign = 0;
            step = 0;
            current = default;
        }

        public void Dispose() { }
    }
}
