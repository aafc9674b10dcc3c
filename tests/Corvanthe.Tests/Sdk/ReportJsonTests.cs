/*
 * Pins the JSON text that event objects write from their properties: key order, omitted values,
 * escaping and integers that appear without being set. These tests compare the whole string from
 * ToJson, so a moved key or an added space fails too. The catalogue test instead builds an object
 * from each factory and checks names and counts.
 */
using QVXSDK.Report;
using QVXSDK.Report.JsonProperties;

namespace Corvanthe.Tests.Sdk;

public class ReportJsonTests : GameFixture
{
    [Fact]
    public void Keys_follow_the_declaration_order_with_the_game_name_last()
    {
        // The values are assigned in another order than they are written, so the output cannot
        // come from assignment order.
        var e = new gaming { _duration = 30, mode_level = 12, game_name = "fish" };
        Assert.Equal("""{"mode_level":12,"_duration":30,"game_name":"fish"}""", e.ToJson());
    }

    [Fact]
    public void Unset_and_empty_values_are_left_out_and_nothing_set_writes_an_empty_object()
    {
        // Only the empty text is dropped here; a single space, zero and a negative number count as
        // set.
        var e = new game_start { mode_name = "", activity_name = " ", mode_level = 0, _current_gold = -7 };
        Assert.Equal("""{"activity_name":" ","mode_level":0,"_current_gold":-7}""", e.ToJson());

        e.ClearProperties();
        Assert.Equal("{}", e.ToJson());
        e.game_name = "fish";
        Assert.Equal("""{"game_name":"fish"}""", e.ToJson());
        // Clearing keeps game_name, so the empty object above appeared only because no name had
        // been given yet.
        e.ClearProperties();
        Assert.Equal("fish", e.game_name);
    }

    [Fact]
    public void Texts_are_escaped_as_the_analytics_layer_expects()
    {
        var e = new game_start { mode_name = "a\"b\\c\nd\u001b/é鱼\u007f" };
        Assert.Equal("{\"mode_name\":\"a\\\"b\\\\c\\nd\\u001b/é鱼\u007f\"}", e.ToJson());
    }

    // Built at run time: attribute arguments cannot carry lone surrogates intact.
    [Fact]
    public void Lone_surrogates_become_the_replacement_character_and_pairs_stay()
    {
        (string Value, string Written)[] cases =
        [
            ("a\ud800b", "a\ufffdb"),
            ("\udc00", "\ufffd"),
            ("x\ud83d", "x\ufffd"),
            ("\udc00\ud83d", "\ufffd\ufffd"),
            ("鱼\ud83d\udc1f", "鱼\ud83d\udc1f"),
        ];
        foreach (var (value, written) in cases)
        {
            var json = new game_start { mode_name = value }.ToJson();
            Assert.Equal("{\"mode_name\":\"" + written + "\"}", json);
            var bytes = System.Text.Encoding.UTF8.GetBytes(json);
            Assert.Equal(written, System.Text.Json.JsonDocument.Parse(bytes).RootElement.GetProperty("mode_name").GetString());
        }
    }

    [Fact]
    public void Plain_integers_are_always_written()
    {
        var e = new iap_success_custom();
        e.ClearProperties();
        Assert.Equal("""{"level_id":0,"pre_coin_balance":0,"pre_slot_adder":0,"pre_tape_remover":0,"pre_slot_clearer":0,"pre_box_opener":0}""", e.ToJson());
    }

    [Fact]
    public void The_catalog_holds_every_event_class_once_with_its_own_name()
    {
        var events = ReportEventCatalog.Factories.Select(f => f()).ToList();
        Assert.Equal(151, events.Count);
        Assert.Equal(151, events.Select(e => e.GetEventKey()).Distinct().Count());
        // The class name doubles as the event key, so renaming a class changes what is sent.
        Assert.All(events, e => Assert.Equal(e.GetType().Name, e.GetEventKey()));
        Assert.Equal("video_noAds", new video_noAds().GetEventKey());
        Assert.Equal("QVXSDK.Report", typeof(pay_show).Namespace);
        Assert.Equal(150, events.Count(e => e.GetType().Namespace == "QVXSDK.Report.JsonProperties"));
    }

    [Theory]
    [InlineData("game_name", null, false)]
    [InlineData("mode_name", null, false)]
    [InlineData("mode_name", "Main", true)]
    [InlineData("mode_level", null, true)]
    public void Property_verification(string name, string? value, bool expected) =>
        Assert.Equal(expected, NewReportJsonPropertiesBase.PropertyVerification(name, value));
}
