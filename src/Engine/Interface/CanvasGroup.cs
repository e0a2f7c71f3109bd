namespace DojoExpress.Engine;

/// <summary>
/// Fades and gates a whole interface subtree: alphas multiply down the tree, a non-interactable
/// group makes every control below it ignore the pointer, and a group that does not block
/// raycasts lets pointer events pass through its graphics to whatever lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alphaValue = 1f;

    /// <summary>Opacity of the subtree, kept within 0..1 (a fade that overshoots lands on the limit).</summary>
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Start afresh here: groups above this one no longer apply.</summary>
    public bool ignoreParentGroups;
}
