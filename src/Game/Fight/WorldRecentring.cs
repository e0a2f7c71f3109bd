namespace DojoExpress.Game;

/// <summary>
/// Keeps the play near the world's origin. The mover is the camera, which drifts with the fighter's
/// strikes; far out (local x above 850) or at a run's start or end it is put back near the start,
/// behind the white flash, and everything that drifted with it comes back by as much, so the view
/// does not change.
/// </summary>
public sealed class WorldRecentring : Component
{
    /// <summary>Local x of the mover beyond which the play is brought back at once.</summary>
    public const float farX = 850f;

    public GameObject? mover;
    public GameObject ground = null!;
    public TrainManager? trainManager;
    /// <summary>The tree rows scattered afresh with each recentring (the first four).</summary>
    public ObjectRepeater[] treeRepeaters = Array.Empty<ObjectRepeater>();
    public ScreenFlash flash = null!;
    public CameraRig cam = null!;

    /// <summary>The mover has drifted ahead of the start: a run's start or end flashes and brings it back.</summary>
    public bool moverAhead => mover != null && mover.transform.localPosition.X > 0f;

    /// <summary>Once a frame: a mover that drifted too far is brought back at once.</summary>
    public void CheckDrift()
    {
        if (mover != null && mover.transform.localPosition.X > farX) ShineBack();
    }

    /// <summary>Puts the mover back at (0, 3, −10), everything with it, and fades the flash out.</summary>
    public void ShineBack()
    {
        if (mover != null)
        {
            float dx = -mover.transform.position.X;
            mover.transform.position = new Vector3(0f, 3f, -10f);
            BringPlayBack(dx);
        }
        for (int i = 0; i < treeRepeaters.Length && i < 4; i++)
        {
            CatchUpLayer(treeRepeaters[i].transform);
            treeRepeaters[i].ResetPosition();
        }
        flash.Shine(new Color(1f, 1f, 1f, 0f), 0.5);
    }

    /// <summary>
    /// A tree row rides on a background layer that moves against the mover only after the frame's
    /// updates; it is brought up to the mover's new place first, so that the row is scattered where
    /// it will be seen.
    /// </summary>
    void CatchUpLayer(Transform row)
    {
        var holder = row.parent;
        var layer = holder?.GetComponent<BackgroundLayer>();
        if (holder == null || layer == null || layer.mover == null || layer.mover != mover) return;
        var goal = layer.startingOffset + layer.offset - layer.parallaxFactor * (mover.transform.position - layer.camOffset);
        holder.localPosition = new Vector3(goal.X, holder.localPosition.Y, holder.localPosition.Z);
    }

    /// <summary>
    /// Brings back what drifted with the mover: the fighter with its dash, the start ground, the train
    /// under the fighter, the enemies, the coin and the camera rig's follow point. Bodies already thrown
    /// as ragdolls go back to the pool. The ground of the valley, the viaduct, the weather and the
    /// background layers follow the camera by themselves.
    /// </summary>
    void BringPlayBack(float dx)
    {
        if (dx == 0f) return;
        var shift = new Vector3(dx, 0f, 0f);
        CharacterManager.instance.Shift(dx);
        ground.transform.position += shift;
        if (trainManager != null) trainManager.transform.position += shift;
        NpcManager.instance.Shift(dx);
        MonetizationManager.instance.Shift(dx);
        cam.Shift(dx);
    }
}
