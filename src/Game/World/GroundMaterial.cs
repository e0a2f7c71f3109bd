namespace DojoExpress.Game;

/// <summary>How the ground treats bodies that land on it: how much they slide and bounce.</summary>
public sealed class GroundMaterial
{
    public string name = "Ground";
    public float friction = 0.9f;
    public float bounciness = 0.05f;
}
