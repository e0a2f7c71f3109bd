using System.Text;

namespace DojoExpress.Game;

/// <summary>
/// The train under the fighter: a centre wagon with as many wagons on each side (the first half of
/// <see cref="trainVagonObjects"/> to its left, the second half to its right), 3.3 apart. Once the train has
/// arrived the wagon under the fighter is tracked as the centre, and a wagon that falls more than half the
/// chain behind the camera on one side (3.5 wagons with three a side) is moved to the other end with a fresh
/// pattern of lit windows, at most one a frame, so the roof never runs out. The game's train has six a side,
/// so a screen up to nearly four times as wide as it is high sees no end of it. A wagon's origin is its right
/// end: its middle is 1.65 to the left.
/// </summary>
public sealed class TrainManager : Component
{
    public static TrainManager? instance;

    public const float vagonDistance = 3.3f;
    const float Half = vagonDistance * 0.5f;
    /// <summary>How far a wagon's middle may fall behind the camera before it goes round: half the chain and half a wagon.</summary>
    float Reach => vagonDistance * (trainVagonObjects.Length / 2 + 0.5f);

    public GameObject[] trainVagonObjects = Array.Empty<GameObject>();
    public readonly List<Vagon> vagons = new();
    public GameObject centerVagonObject = null!;
    public GameObject playerObject = null!;
    public Vagon leftMostVagon = null!, rightMostVagon = null!;
    public Vagon centerVagon = null!;

    /// <summary>Wagons moved from one end to the other since the train arrived.</summary>
    public int vagonsMoved { get; private set; }

    protected override void Awake()
    {
        instance = this;
        centerVagon = new Vagon(centerVagonObject);
        vagons.Add(centerVagon);
        Vagon p = centerVagon;
        int perSide = trainVagonObjects.Length / 2;
        for (int i = 0; i < trainVagonObjects.Length; i++)
        {
            if (i == perSide) p = centerVagon;
            var w = new Vagon(trainVagonObjects[i]);
            vagons.Add(w);
            var lp = p.go.transform.localPosition;
            var own = w.go.transform.localPosition;
            if (i < perSide)
            {
                p.previous = w;
                w.next = p;
                w.go.transform.localPosition = new Vector3(lp.X - vagonDistance, own.Y, own.Z);
            }
            else
            {
                p.next = w;
                w.previous = p;
                w.go.transform.localPosition = new Vector3(lp.X + vagonDistance, own.Y, own.Z);
            }
            if (i == perSide - 1) leftMostVagon = w;
            if (i == trainVagonObjects.Length - 1) rightMostVagon = w;
            p = w;
        }
        leftMostVagon ??= centerVagon;
        rightMostVagon ??= centerVagon;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        // The fighter is wired with the scene; failing that, it is the fighter the player controls.
        if (playerObject == null && CharacterManager.instance != null) playerObject = CharacterManager.instance.gameObject;
    }

    protected override void LateUpdate()
    {
        if (playerObject == null)
        {
            CheckVagonPositions();
            return;
        }
        float d = (centerVagon.x - Half) - playerObject.transform.position.X;
        if (d > Half) SetCenterVagon(-1, MathF.Abs(d));
        else if (d < -Half) SetCenterVagon(1, MathF.Abs(d));
        CheckVagonPositions();
    }

    /// <summary>Moves the centre toward <paramref name="side"/> to the first wagon nearer to the fighter than <paramref name="distance"/>.</summary>
    public void SetCenterVagon(int side, float distance)
    {
        float fighter = playerObject.transform.position.X;
        var v = centerVagon;
        while (MathF.Abs((v.x - Half) - fighter) >= distance)
        {
            var n = side == -1 ? v.previous : v.next;
            if (n == null) break;
            v = n;
        }
        centerVagon = v;
    }

    public void CheckVagonPositions()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float c = cam.transform.position.X;
        if ((leftMostVagon.x - Half) - c < -Reach)
        {
            // The wagon itself goes round to the other end, with new lit windows; nothing new is made.
            var n = leftMostVagon;
            leftMostVagon = n.next!;
            leftMostVagon.previous = null;
            n.next = null;
            n.previous = rightMostVagon;
            rightMostVagon.next = n;
            rightMostVagon = n;
            n.Relight();
            Place(n.go, n.previous.go, vagonDistance);
            vagonsMoved++;
        }
        else if ((rightMostVagon.x - Half) - c > Reach)
        {
            var n = rightMostVagon;
            rightMostVagon = n.previous!;
            rightMostVagon.next = null;
            n.previous = null;
            n.next = leftMostVagon;
            leftMostVagon.previous = n;
            leftMostVagon = n;
            n.Relight();
            Place(n.go, n.next.go, -vagonDistance);
            vagonsMoved++;
        }
    }

    static void Place(GameObject wagon, GameObject neighbour, float dx)
    {
        var p = neighbour.transform.localPosition;
        wagon.transform.localPosition = new Vector3(p.X + dx, p.Y, p.Z);
    }

    public void PrintVagons()
    {
        var text = new StringBuilder();
        for (var v = leftMostVagon; v != null; v = v.next) text.Append(v.go.name).Append('-');
        text.Append("(! ").Append(centerVagon.go.name);
        Log.Info(text.ToString());
    }
}
