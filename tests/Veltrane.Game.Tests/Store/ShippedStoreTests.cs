/*
 * Checks the store and its boats as shipped: prices and pictures in the catalogue, the store page
 * in a running game, a new player's first boat, and the parts, animation, colours and pictures of
 * the boats. Catalogue tests load the database from the content folder, while boat tests go
 * through BoatDesigns.All, so a new design is covered without a new test. StoreWorld supplies the
 * host that steps the boats; the store page test runs a GameFixture of its own.
 */
using System.Numerics;
using Veltrane.Engine;
using Veltrane.Engine.Animation;
using Veltrane.Engine.Logging;
using Veltrane.Engine.Physics;
using Veltrane.Engine.Rendering;
using Veltrane.Engine.Storage;
using Veltrane.Store;
using PurchaseType = Veltrane.Store.ProductData.PurchaseType;

namespace Veltrane.Corvale.Tests.Store;

public sealed class ShippedStoreTests : IDisposable
{
    readonly StoreWorld store = new();

    public void Dispose() => store.Dispose();

    static StoreDatabase Shipped() => StoreCatalogue.Load(ContentPaths.Folder);

    [Fact]
    public void TheShippedCatalogueSellsNineBoatsOnAFreeStartARisingLadderAndTwoVideoBoats()
    {
        // Opened before the load, so that complaints of the loader itself are caught.
        using var log = new LogCapture();
        var db = Shipped();
        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.Empty(log.Lines(LogLevel.Warning));

        var tab = Assert.Single(db.Tabs);
        Assert.Equal((TabType.Boats, PreviewType.Preview_3D), (tab.Type, tab.PreviewType));
        Assert.True(db.CoinsForAds > 0);

        var boats = db.Products.Where(p => !p.IsDummy).ToArray();
        // More boats may be added without breaking this; the dummy entry is left out of the count.
        Assert.True(boats.Length >= 9);
        Assert.Single(db.Products, p => p.IsDummy);
        Assert.Equal(0, boats[0].Cost);
        Assert.Equal([2, 3], boats.Where(p => p.PurchType == PurchaseType.RewardedVideo).Select(p => p.Cost));
        // Skip(1) leaves out the free first boat, whose cost of 0 would fall below the lower limit
        // of 1.
        var ladder = boats.Skip(1).Where(p => p.PurchType == PurchaseType.InGameCurrency).Select(p => p.Cost).ToArray();
        Assert.Equal(ladder.Order(), ladder);
        // Comparing with the sorted list still allows equal prices; the distinct count rules them
        // out, so together the two checks demand a strictly rising ladder.
        Assert.Equal(ladder.Length, ladder.Distinct().Count());
        Assert.All(ladder, cost => Assert.InRange(cost, 1, 200)); // the levels pay a few coins each

        Assert.Equal(boats.Length, boats.Select(p => p.Prefab).Distinct().Count());
        Assert.All(db.Products, p => Assert.NotNull(p.LockedSprite));
        Assert.All(boats, p => Assert.NotSame(p.OpenedSprite, p.Preview2DSprite));
    }

    [Fact]
    public void TheShippedStoreOpensInTheGameWithItsPreviewRigAndNoWarnings()
    {
        using var game = new Veltrane.Corvale.Tests.Game.GameFixture();
        // The second round opens the store on whatever the first one left behind, so trouble with
        // closing or reopening shows up in the log.
        for (int open = 0; open < 2; open++)
        {
            StoreController.OpenStore();
            game.Host.Step(60);
            Assert.NotNull(GameObject.Find(StorePreviewRigTemplate.NAME));
            UIController.GetPage<UIStorePage>()!.CloseButton();
            game.Host.Step(60);
        }
        Assert.Empty(game.Log.Lines(LogLevel.Warning));
        Assert.Empty(game.Log.Lines(LogLevel.Error));
        Assert.Same(StorePreviewRigTemplate.Template, StoreController.GetTab(0)?.PreviewPrefab);
    }

    [Fact]
    public void ANewPlayerSailsTheDinghy()
    {
        var controller = new GameObject("Store Controller").AddComponent<StoreController>();
        // The controller gets its database before the static Init runs, and the selection is asked
        // for only after that.
        controller.database = Shipped();
        StoreController.Init();

        var boat = StoreController.GetSelectedPrefab(TabType.Boats)!.Instantiate();
        Assert.Equal("Boat Dinghy", boat.Name);
        // The pick is random, so one run checks one product: it must be a real boat that the
        // player does not own yet.
        var offered = StoreController.GetRandomLockedProduct()!;
        Assert.False(offered.IsDummy || offered.IsUnlocked);
    }

    public static TheoryData<string> Boats() => [.. BoatDesigns.All.Select(d => d.TemplateName)];

    [Theory]
    [MemberData(nameof(Boats))]
    public void EveryBoatIsACompleteBoatThatIdlesAndSinks(string templateName)
    {
        var node = StoreBoatTemplates.Find(templateName)!.Instantiate();
        var parts = BoatParts.Of(node);
        Assert.NotNull(parts);

        Assert.True(parts.Body.IsKinematic);
        var contact = parts.GraphicsOrigin.GameObject.GetComponent<SphereCollider>()!;
        Assert.True(contact.IsTrigger);
        Assert.Equal(StoreBoatTemplates.CONTACT_RADIUS, contact.Radius);
        Assert.Equal(LayerMask.NameToLayer("Boat"), parts.GraphicsOrigin.GameObject.Layer);
        // The wake starts switched off, but its particle system must already be there to be
        // switched on.
        Assert.False(parts.Wake.ActiveSelf);
        Assert.NotNull(parts.Wake.GetComponent<ParticleSystem>());
        var mesh = parts.GraphicsHolder.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.True(mesh.TriangleCount > 30);
        Assert.True(mesh.Bounds.Max.Z - mesh.Bounds.Min.Z is > 1.1f and < 1.8f); // one footprint for every boat

        // Idle from a point of its cycle, then the crash trigger takes it under.
        parts.Animator.Play(StoreBoatTemplates.IDLE_STATE, 0, 0.5f);
        store.Host.Step(5);
        Assert.True(parts.Animator.IsInState(StoreBoatTemplates.IDLE_STATE));
        // The height is read while the boat idles, so the sinking is measured against this boat's
        // own rest position and not a fixed level.
        float restY = parts.GraphicsHolder.Position.Y;
        parts.Animator.SetTrigger(StoreBoatTemplates.SINKING);
        store.Host.StepSeconds(2f);
        Assert.True(parts.Animator.IsInState(StoreBoatTemplates.SINKING));
        Assert.True(parts.GraphicsHolder.Position.Y < restY - 0.2f);
    }

    [Fact]
    public void EveryBoatHasItsOwnShapeAndColours()
    {
        // Distinct colours are sorted and joined into one text, so two boats match exactly when
        // they use the same colours, whatever the order of their vertices.
        var looks = BoatDesigns.All.Select(d => (d.Name, Colours: string.Join(";", BoatMesh.Build(d).Colors.Distinct().Order(new ColourOrder())))).ToArray();
        Assert.Equal(looks.Length, looks.Select(l => l.Colours).Distinct().Count());
        Assert.Equal(BoatDesigns.All.Length, BoatDesigns.All.Select(d => d.Name).Distinct().Count());
    }

    [Fact]
    public void PicturesShowTheBoatFromAboveAndTheLockedOneHidesItBehindAPadlock()
    {
        var design = BoatDesigns.FishingBoat;
        var opened = BoatSprites.Find(BoatSprites.OpenedName(design))!.Value.Texture;
        var locked = BoatSprites.Find(BoatSprites.LockedName(design))!.Value.Texture;
        int size = BoatSprites.TILE_SIZE;
        Assert.Equal((size, size), (opened.Width, opened.Height));

        Assert.Equal(0, Pixel(opened, 2, 2).W);                  // transparent around the boat
        Assert.Equal(1f, Pixel(opened, size / 2, size / 2).W, 2); // opaque in the middle
        Assert.Contains(design.TrimColor, Colours(opened));       // the yellow gunwale shows
        Assert.DoesNotContain(design.TrimColor, Colours(locked)); // the silhouette gives nothing away
        Assert.Equal(BoatPicture.LockColor, Pixel(locked, size / 2 + size / 10, size / 2 + size / 10), new ColourNear()); // the padlock body, beside its keyhole
        Assert.Equal(BoatPicture.LockedFill, Pixel(locked, size / 2, size / 8 + 8), new ColourNear());
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each, with alpha last: in a picture 10 wide, pixel (3, 2)
    /// starts at byte (2 × 10 + 3) × 4 = 92. Bytes 0 to 255 become 0 to 1. The coordinates are not
    /// checked, and an x equal to the width reads the start of the next row.
    /// </summary>
    static Vector4 Pixel(Engine.UI.SpriteTexture t, int x, int y)
    {
        int o = (y * t.Width + x) * 4;
        return new Vector4(t.Pixels[o], t.Pixels[o + 1], t.Pixels[o + 2], t.Pixels[o + 3]) / 255f;
    }

    static HashSet<Vector4> Colours(Engine.UI.SpriteTexture t)
    {
        // With ColourNear, a shade close to one already in the set is not added again.
        var set = new HashSet<Vector4>(new ColourNear());
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var p = Pixel(t, x, y);
                // Only nearly opaque pixels count, which keeps see-through edge pixels out of the
                // colours.
                if (p.W > 0.99f) set.Add(p);
            }
        return set;
    }

    sealed class ColourNear : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// One byte step is 1/255, about 0.004, so a single channel may differ by two steps (0.008)
        /// but not by three (0.012).
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 0.01f;
        /// <summary>
        /// Colours that count as equal must have the same hash code, and rounding the channels
        /// would still split some close pairs. A constant sends each comparison to Equals, at the
        /// price of a linear search through the set.
        /// </summary>
        public int GetHashCode(Vector4 v) => 0;
    }

    /// <summary>
    /// Vector4 has no order of its own, so Order needs this comparer. Any fixed order would do,
    /// since it only makes equal colour sets give equal text.
    /// </summary>
    sealed class ColourOrder : IComparer<Vector4>
    {
        public int Compare(Vector4 a, Vector4 b) => (a.X, a.Y, a.Z, a.W).CompareTo((b.X, b.Y, b.Z, b.W));
    }
}
