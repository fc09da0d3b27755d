namespace Strikefall.Engine;

/// <summary>The colours a built humanoid is drawn with; one material per part so a skin can be swapped.</summary>
public sealed record HumanoidLook(Color Uniform, Color Skin, Color Boots)
{
    public static readonly HumanoidLook Soldier = new(new Color(0.33f, 0.4f, 0.24f), new Color(0.86f, 0.68f, 0.55f), new Color(0.15f, 0.13f, 0.1f));
}
