using Corvanthe.Engine;
using Corvanthe.Level.Board;
using Corvanthe.Level.Controller;
using Corvanthe.Level.Tables;
using Corvanthe.LevelBot;
using Corvanthe.Tests.Level.Tables;

namespace Corvanthe.Tests.Content;

/// <summary>
/// Shipped levels with elements, played by the level bot on the headless host from content/
/// (the way tests and the bot read it): every animation a piece plays is found.
/// </summary>
public sealed class ShippedLevelAnimationTests : LevelTablesFixture
{
    public ShippedLevelAnimationTests() => Host.Draws = false;

    /// <summary>What a skeleton logs when it is asked for an animation it cannot play, or cannot be read.</summary>
    static readonly string[] SkeletonProblems = ["has no animation", "without data was asked to play", "no skeleton", "Skeleton '"];

    [Theory]
    [InlineData(11)] // frozen, chained and unknown bubbles
    [InlineData(43)] // bound fish and a taped bubble
    [InlineData(44)] // a chained bubble and the fish ray
    [InlineData(55)] // common, placeholder and unknown fish
    public void A_shipped_level_is_played_with_every_animation_its_pieces_ask_for(int level)
    {
        var bot = new Corvanthe.LevelBot.LevelBot(Host, RepositoryPaths.Content, LevelTableSources.OverseasLevelGroup);
        var fish = new Node("FishWatch").AddComponent<FishSkeletonWatch>();

        var result = bot.Play(level, tries: 3);

        Assert.True(result.Won, ResultTable.Format([result], LevelTableSources.OverseasLevelGroup));
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning && SkeletonProblems.Any(p => e.Message.Contains(p, StringComparison.Ordinal)));
        Assert.NotEmpty(fish.KindsSeen);
        Assert.Equal(fish.KindsSeen.Order(), fish.KindsSwimming.Order());
    }

    /// <summary>Notes, frame by frame, the kinds of the fish on the board and those shown by their own skeleton.</summary>
    sealed class FishSkeletonWatch : Component
    {
        public HashSet<EFishType> KindsSeen { get; } = [];
        public HashSet<EFishType> KindsSwimming { get; } = [];

        protected override void Update()
        {
            if (LevelController.Current is not { } level) return;
            foreach (var bubble in level.GetBubbleItems())
                foreach (var fish in bubble.FishItems)
                {
                    if (fish is not { Node.ActiveInHierarchy: true, FishType: not EFishType.None } shown) continue;
                    KindsSeen.Add(shown.FishType);
                    if (shown.Node.GetComponentInChildren<SkeletonView>(includeInactive: true) is { Data: { } data } && data.Name == FishSkeletonPath.GetSkeletonPath(shown.FishType))
                        KindsSwimming.Add(shown.FishType);
                }
        }
    }
}
