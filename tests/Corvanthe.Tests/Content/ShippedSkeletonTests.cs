using System.Text.RegularExpressions;
using Corvanthe.Core.Framework;
using Corvanthe.Core.Resources;
using Corvanthe.Engine;
using Corvanthe.Engine.Templates;
using Corvanthe.Level.Board;
using Corvanthe.Level.Tables;
using Corvanthe.Tests.Boot;

namespace Corvanthe.Tests.Content;

/// <summary>
/// Every skeleton a level piece asks for is in the built package and has every animation the
/// piece plays. The names below are the pieces' own: where each piece finds its skeleton and
/// what it plays on it.
/// </summary>
public sealed partial class ShippedSkeletonTests : GameFixture
{
    public ShippedSkeletonTests()
    {
        GameComponents.RegisterAll(ComponentRegistry.Default);
        GamePackage.Use();
        var opening = Stage.Routines.Start(null, ResourceManager.Instance.Initialize());
        Assert.True(Host.RunUntil(() => opening.IsDone, 600), "the package did not open");
    }

    public override void Dispose()
    {
        BundleKey.Override(null);
        base.Dispose();
    }

    /// <summary>The regular kinds are the numbered fish pictures of the art; then the two special pieces.</summary>
    public static TheoryData<EFishType> FishKinds
    {
        get
        {
            var kinds = new TheoryData<EFishType>();
            foreach (var sprite in ArtManifest.Sprites)
                if (sprite.Address != null && NumberedFish().Match(sprite.Address) is { Success: true } match)
                    kinds.Add((EFishType)int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            kinds.Add(EFishType.CommonFish);
            kinds.Add(EFishType.PlaceholderFish);
            return kinds;
        }
    }

    [GeneratedRegex("^fish_([0-9]+)$")]
    private static partial Regex NumberedFish();

    [Theory]
    [MemberData(nameof(FishKinds))]
    public void Every_fish_kind_has_a_skeleton_that_shows_its_own_picture_and_idles(EFishType kind)
    {
        var data = Load<SkeletonData>(FishSkeletonPath.GetSkeletonPath(kind));

        Assert.True(data.HasAnimation("standby_1"), $"{data} has no \"standby_1\"");
        Assert.Equal([FishItem.PictureName(kind)], data.SpriteLocations);
        Assert.True(data.DurationOf("standby_1") > 0.5f, "an idle loop this short would flutter");
    }

    /// <summary>The piece's view or scene, the skeleton node in it, and the animations the piece plays there.</summary>
    public static TheoryData<string, string, string[]> PieceSkeletons => new()
    {
        { "BubbleItem", "SpriteRoot/SpineFrozen", ["frozen_static_1", "frozen_static_2", "frozen_static_3", "frozen_static_4", "frozen_static_5", "frozen_static_6"] },
        { "BubbleItem", "SpriteRoot/SpineUnknown", ["bubble_5_unknown_2"] },
        { "BubbleItem", "SpriteRoot/SpineLock", ["level_bubble_iron_chain_1"] },
        { "BubbleItem", "SpriteRoot/SpineLock2", ["standby_1", "start_1"] },
        { "TargetItem", "Root/SpineTank", ["level_fish_tank_2", "level_fish_tank_1"] },
        { "GameLevel", "GameRoot/Effect/SpineBind", ["level_hinder_3"] },
        { "GameLevel", "GameRoot/FishRay/Spine", ["start_1", "standby_1"] },
    };

    [Theory]
    [MemberData(nameof(PieceSkeletons))]
    public void Every_skeleton_view_a_piece_plays_shows_shipped_data_with_the_animations_it_plays(string location, string path, string[] animations)
    {
        var view = FindView(location, path);

        Assert.NotNull(view);
        Assert.NotNull(view.Data);
        Assert.All(animations, name => Assert.True(view.Data.HasAnimation(name), $"{view.Data} on {path} has no \"{name}\""));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>The view at the path of a view template's copy, or of a scene loaded from the package.</summary>
    SkeletonView? FindView(string location, string path)
    {
        var package = ResourceManager.Instance.Package!;
        if (package.Manifest!.Resolve(location)!.Type != AssetTypes.Scene)
            return Load<ViewTemplate>(location).Instantiate(null, package.Resolver).Find<SkeletonView>(path);
        var scene = ResourceManager.Instance.LoadSceneAsync(location, SceneLoadMode.Additive);
        Assert.True(Host.RunUntil(() => scene.IsDone, 60) && scene.IsSucceeded, scene.Error);
        return scene.Scene!.Find(path)?.GetComponent<SkeletonView>();
    }

    T Load<T>(string location) where T : class
    {
        var handle = ResourceManager.Instance.LoadAssetAsync<T>(location);
        Assert.True(Host.RunUntil(() => handle.IsDone, 60), $"'{location}' never loaded");
        Assert.True(handle.IsSucceeded, handle.Error);
        return handle.Asset!;
    }
}
