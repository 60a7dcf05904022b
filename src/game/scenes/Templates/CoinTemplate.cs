using Veltrane.Engine.Animation;
using Veltrane.Engine.Rendering;
using static Veltrane.Corvale.TemplateParts;

namespace Veltrane.Corvale;

/// <summary>
/// A gold coin standing on its edge and turning slowly above the water; picked up, it rises, swells
/// and fades. Tag "Coin", a trigger the boat's hull touches, the animator on the coin's own object.
/// </summary>
public static class CoinTemplate
{
    public static Template Template { get; } = new("Coin", Build);

    static readonly AnimatorController controller = new AnimatorController("Coin")
        .AddState("Idle", new BobClip { Height = 0.08f, Roll = 0f, Pitch = 0f, Spin = 120f })
        .AddState("PickUp", new FadeOutClip { Rise = 0.9f, Spin = 540f, ScaleTo = 1.5f })
        .AddAnyStateTransition("PickUp", "PickUp", 0f, canTransitionToSelf: false);

    static GameObject Build()
    {
        var root = new GameObject("Coin") { Tag = "Coin" };
        Trigger(root, 0.36f, "Coin", new Vector3(0f, 0.3f, 0f));
        var holder = Child(root, "Holder", new Vector3(0f, 0.32f, 0f));
        var mesh = Mesh(holder, coinMesh);
        WaterLook.Shadow(root, 0.55f, 0.5f);

        var animator = root.AddComponent<Animator>();
        animator.Target = holder.Transform;
        animator.Controller = controller;

        var coin = root.AddComponent<CollectableBehavior>();
        coin.animator = animator;
        coin.meshRenderer = mesh;
        coin.currency = Currency.Type.Coins;

        // On the coin's top edge, which the camera sees whichever way the coin has turned.
        var star = Child(holder, "Glint", new Vector3(0.1f, 0.24f, 0f));
        Mesh(star, GlintMesh);
        star.SetActive(false);
        var glint = root.AddComponent<CoinGlint>();
        glint.coin = coin;
        glint.star = star.Transform;
        return root;
    }

    // One mesh for every coin: copies of one mesh are drawn together, and a mesh is uploaded once.
    static readonly Mesh coinMesh = CoinMesh();
    static readonly Mesh GlintMesh = BuildGlintMesh();

    /// <summary>A small white star of crossed thin bars along the three axes, so that it reads from any side.</summary>
    static Mesh BuildGlintMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.42f, 0.05f, 0.05f), Palette.Foam);
        b.AddBox(new Vector3(0.05f, 0.42f, 0.05f), Palette.Foam);
        b.AddBox(new Vector3(0.05f, 0.05f, 0.42f), Palette.Foam);
        var diagonal = Matrix4x4.CreateRotationY(MathF.PI / 4f);
        b.AddBox(new Vector3(0.22f, 0.04f, 0.04f), Palette.Foam, diagonal);
        b.AddBox(new Vector3(0.04f, 0.04f, 0.22f), Palette.Foam, diagonal);
        return b.ToMesh("Coin glint");
    }

    /// <summary>A disc with a darker rim and a raised star-less face, standing upright, facing +z.</summary>
    public static Mesh CoinMesh()
    {
        var b = new MeshBuilder();
        var upright = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.AddCylinder(0.26f, 0.07f, Palette.CoinRim, upright, 24);
        b.AddCylinder(0.19f, 0.085f, Palette.CoinGold, upright, 24);
        return b.ToMesh("Coin");
    }
}
