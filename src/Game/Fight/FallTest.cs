namespace DojoExpress.Game;

/// <summary>
/// Sits on a collider that falling bodies land on: when a ragdoll part of an enemy touches it,
/// the enemy has fallen (it stops bleeding) and rides along with this object from then on.
/// The design's name "FallTest" means this landing detector; it tests nothing.
/// </summary>
public sealed class FallTest : Component
{
    StaticCollider? ground;
    readonly Action<GameObject> onCollision;

    public FallTest() => onCollision = CollisionEnter;

    protected override void Awake()
    {
        ground = GetComponent<StaticCollider>();
        // Every enemy of the pool may come to lie here: room for them now rather than in play.
        transform.ReserveChildren(transform.childCount + NpcManager.poolSize);
    }

    protected override void OnEnable()
    {
        if (ground != null) ground.CollisionEnter += onCollision;
    }

    protected override void OnDisable()
    {
        if (ground != null) ground.CollisionEnter -= onCollision;
    }

    public void CollisionEnter(GameObject other)
    {
        var parent = other.transform.parent;
        if (parent == null || !parent.gameObject.CompareTag("Npc")) return;
        var npc = parent.gameObject.GetComponent<Npc>();
        if (npc == null) return;
        npc.Fell();
        parent.SetParent(transform, true);
    }
}
