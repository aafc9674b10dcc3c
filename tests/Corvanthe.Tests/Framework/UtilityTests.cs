/*
 * Pins down the small helpers for text, numbers, colours, random picks, nodes and vectors, mostly
 * with tables of input and expected output. Random helpers are checked through properties that
 * hold for any draw, such as distinct picks or membership in an alphabet, not through exact
 * results. The node helpers are checked on a small tree, with a component that counts how often it
 * is enabled.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Engine;

namespace Corvanthe.Tests.Framework;

public class UtilityTests : GameFixture
{
    /// <summary>
    /// Values are divided by the unit and rounded to at most two decimals: 12345 gives 12.345 and
    /// so 12.35K. The unit is picked before rounding, which is why 999999 reads 1000K and not 1M.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(-5, "-5")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(12345, "12.35K")]
    [InlineData(999999, "1000K")]
    [InlineData(1000000, "1M")]
    [InlineData(2500000000, "2.5B")]
    public void Short_numbers(long n, string expected) => Assert.Equal(expected, StringUtil.FormatShortNumber(n));

    /// <summary>
    /// Whole hours are dropped: 3675 s is 61 min 15 s, and 61 wraps to 01.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(3675, "01:15")]
    [InlineData(0, "00:00")]
    [InlineData(3599, "59:59")]
    public void Minutes_and_seconds(int seconds, string expected) => Assert.Equal(expected, StringUtil.FormatMinSec(seconds));

    /// <summary>
    /// The limit counts the characters kept and the dots come on top, so a limit of 5 can give 8
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("abcde", 5, "abcde")]
    [InlineData("abcdef", 5, "abcde...")]
    [InlineData("abc", 0, "...")]
    [InlineData("", 3, "")]
    public void Truncate(string text, int max, string expected) => Assert.Equal(expected, StringUtil.Truncate(text, max));

    [Fact]
    public void Splitting_drops_empty_parts_and_trims()
    {
        // The middle part holds just a space, so parts must be trimmed before the empty ones are
        // dropped.
        Assert.Equal(["a", "b"], StringUtil.SplitByPipe(" a | |b|"));
        Assert.Equal(["1", "2"], StringUtil.SplitTrim(" 1 ,, 2 ", ','));
        Assert.Empty(StringUtil.SplitTrim(null, ','));
    }

    /// <summary>
    /// The leading # is optional and letter case does not matter. In the eight-digit row the last
    /// pair, cc, is ignored and alpha still comes out as 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f)]
    [InlineData("00ff00cc", 0f, 1f, 0f)]
    public void Hex_colours_are_read_and_written(string hex, float r, float g, float b)
    {
        var c = StringUtil.HexToColor(hex);
        Assert.Equal((r, g, b, 1f), (c.X, c.Y, c.Z, c.W));
        // The channel of -3 is clamped to 0 and written as 00.
        Assert.Equal("#FF8000", StringUtil.ColorToHex(1f, 128 / 255f, -3f));
    }

    [Theory]
    [InlineData("#12345")]
    [InlineData("GG0000")]
    public void Malformed_hex_colours_are_a_format_error(string hex) =>
        Assert.Throws<FormatException>(() => StringUtil.HexToColor(hex));

    [Theory]
    [InlineData(1994, "MCMXCIV")]
    [InlineData(3999, "MMMCMXCIX")]
    [InlineData(4, "IV")]
    public void Roman_numerals(int n, string expected) => Assert.Equal(expected, RomanNumeral.ToRoman(n));

    [Theory]
    [InlineData(0)]
    [InlineData(4000)]
    public void Roman_numerals_out_of_range_are_refused(int n)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => RomanNumeral.ToRoman(n));
        Assert.StartsWith("输入数字必须在1到3999之间", error.Message);
    }

    [Fact]
    public void Chances_at_the_ends_are_certain()
    {
        // The int form counts in percent and the float form from 0 to 1. The draws are random, so
        // many rounds are needed to expose a wrong boundary.
        for (int i = 0; i < 200; i++)
        {
            Assert.False(RandomUtil.Chance(0));
            Assert.False(RandomUtil.Chance(0f));
            Assert.True(RandomUtil.Chance(100));
            Assert.True(RandomUtil.Chance(1f));
        }
    }

    [Fact]
    public void Picks_and_subsets_keep_their_promises()
    {
        SharedRandom.Seed(7);
        var list = Enumerable.Range(0, 10).ToList();
        // Asking for as many items as there are returns the same list in its old order.
        Assert.Same(list, RandomUtil.PickRandom(list, 10));
        Assert.Equal(Enumerable.Range(0, 10), list);

        var three = RandomUtil.PickRandom(list, 3);
        Assert.Equal(3, three.Distinct().Count());
        // A smaller pick reorders the caller's list in place: the three picks are now its first
        // three entries.
        Assert.Equal(list.Take(3), three);

        var subset = ListRandomUtil.RandomSubset(list, 20);
        Assert.Equal(10, subset.Distinct().Count());
        Assert.Empty(ListRandomUtil.RandomSubset(list, 0));

        var empty = new List<int>();
        // An empty int list yields -1 from PopRandom, whereas RandomElement on null yields the
        // default, 0.
        Assert.Equal(-1, ListRandomUtil.PopRandom(empty));
        Assert.Empty(empty);
        Assert.Equal(0, ListRandomUtil.RandomElement<int>(null));

        var copy = ListRandomUtil.ShuffledCopy(list);
        Assert.Equal(list.Order(), copy.Order());
        Assert.Equal([3, 4, 5], ListRandomUtil.CreateRange(3, 6));
        for (int i = 0; i < 100; i++) Assert.InRange(RandomUtil.Range(2f, 3f), 2f, 3f);
    }

    [Theory]
    [InlineData(false, "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789")]
    [InlineData(true, "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789!@#$%^&*()_+-=[]{}|;:,.<>?")]
    public void Random_strings_draw_from_exactly_their_alphabet(bool withSymbols, string alphabet)
    {
        // 400 strings of 40 make 16000 characters. With 88 symbols in the larger alphabet, an even
        // draw gives each about 180 hits, so a missing one points to a wrong alphabet.
        var drawn = Enumerable.Range(0, 400).SelectMany(_ => StringUtil.RandomString(40, withSymbols)).ToHashSet();
        Assert.Equal(alphabet.Order(), drawn.Order());
        Assert.Equal(17, StringUtil.RandomString(17, withSymbols).Length);
    }

    [Fact]
    public void Layers_and_active_flags_change_only_where_they_should()
    {
        var root = new Node("R");
        var child = new Node("C", root);
        NodeUtil.SetLayerRecursively(root, "UI");
        Assert.Equal(5, child.Layer);

        NodeUtil.SetLayerRecursively(root, "NoSuchLayer");
        Assert.Equal(5, child.Layer);
        Assert.Equal(1, Logs.Count("Layer中不存在,请手动添加LayerName"));

        var probe = child.AddComponent<EnableCounter>();
        // Adding the component to an active node has already enabled it once; activating the node
        // again must not raise the count.
        NodeUtil.SetActiveSafe(child, true);
        Assert.Equal(1, probe.Enables);
        NodeUtil.SetActiveSafe(probe, false);
        NodeUtil.SetActiveSafe((Node?)null, true);
        Assert.False(child.ActiveSelf);
    }

    sealed class EnableCounter : Component
    {
        public int Enables;
        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void Rotate_turns_counter_clockwise()
    {
        var v = MathUtil.Rotate(1, 0, 90);
        // The comparison is to 5 decimals because the cosine of 90 degrees is not exactly 0 in
        // floating point.
        Assert.Equal(0f, v.X, 5);
        Assert.Equal(1f, v.Y, 5);
    }
}
