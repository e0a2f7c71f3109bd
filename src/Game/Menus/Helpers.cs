namespace DojoExpress.Game;

public static class Helpers
{
    /// <summary>
    /// One frame of an overlay's fade, on the unscaled clock so it runs while the game is paused.
    /// Opening wakes an inactive overlay at alpha 0 and fades it in; closing fades it out and
    /// switches it off one frame after it reached 0. Button overlays also take or release the pointer.
    /// </summary>
    public static void UpdateCanvasVisibilty(CanvasGroup cg, float speed, bool isOpen, bool isButton)
    {
        var go = cg.gameObject;
        if (isOpen)
        {
            if (!go.activeSelfFlag)
            {
                cg.alpha = 0f;
                go.SetActive(true);
            }
            if (cg.alpha < 1f) cg.alpha += Time.unscaledDeltaTime * speed;
            else if (cg.alpha > 1f) cg.alpha = 1f;
            if (isButton)
            {
                if (!cg.interactable) cg.interactable = true;
                if (!cg.blocksRaycasts) cg.blocksRaycasts = true;
            }
        }
        else
        {
            if (!go.activeSelfFlag) return;
            if (cg.alpha > 0f) cg.alpha -= Time.unscaledDeltaTime * speed;
            else if (cg.alpha < 0f) cg.alpha = 0f;
            else go.SetActive(false);
            if (isButton)
            {
                if (cg.interactable) cg.interactable = false;
                if (cg.blocksRaycasts) cg.blocksRaycasts = false;
            }
        }
    }
}
