/*
 * Tests how JavaObject finds a class and a static method by name and passes values across. Lookup
 * is strict: the name, the argument kinds and the result kind must all match, or the call throws
 * with the signature it looked for. Most tests call the registered GameHelper class, and one
 * registers its own small class to see how exceptions come back.
 */
using Corvanthe.JavaSdk.Bridge;

namespace Corvanthe.JavaSdk.Tests;

public sealed class BridgeTests : DesktopSdkFixture
{
    /// <summary>
    /// Public static methods under lower-case names, because the bridge finds them by the exact
    /// text passed to CallStatic.
    /// </summary>
    public sealed class Thrower
    {
        public static void fail(string? why) => throw new InvalidOperationException("broken: " + why);
        public static int twice(int value) => value * 2;
    }

    [Fact]
    public void An_unknown_class_fails_to_construct()
    {
        var e = Assert.Throws<JavaClassNotFoundException>(() => new JavaObject("com.common.sdk.GameHelpr"));
        Assert.Contains("com.common.sdk.GameHelpr", e.Message);
    }

    [Theory]
    [InlineData("getDeviceID")]      // misspelt
    [InlineData("GetDeviceId")]      // the C# operation's name, not the Java one
    [InlineData("")]
    public void A_misspelt_method_fails_loudly(string method)
    {
        // CallStatic throws here instead of returning a default string, and the message names the
        // class that was searched.
        var e = Assert.Throws<JavaMethodNotFoundException>(() => Helper.CallStatic<string>(method));
        Assert.Contains("com.common.sdk.GameHelper", e.Message);
    }

    /// <summary>
    /// The expected signature is built from the call, not from the method that exists: string is
    /// Ljava/lang/String;, bool Z, int I, long J and no result V. An untyped null has no kind and
    /// shows as "?". So passing 5L to showBannerStatic looks for (J)V and fails.
    /// </summary>
    public static TheoryData<string, Action<JavaObject>, string> SignatureMismatches => new()
    {
        { "result kind", h => h.CallStatic<int>("getDeviceId"), "getDeviceId()I" },
        { "result on a void method", h => h.CallStatic<bool>("showToast", "hi"), "showToast(Ljava/lang/String;)Z" },
        { "missing argument", h => h.CallStatic("showToast"), "showToast()V" },
        { "argument kind", h => h.CallStatic("showBannerStatic", 5L), "showBannerStatic(J)V" },
        { "extra argument", h => h.CallStatic("buySuccessCallBackFormUserStatic", "order", true), "buySuccessCallBackFormUserStatic(Ljava/lang/String;Z)V" },
        { "null for an int", h => h.CallStatic("showBannerStatic", new object?[] { null }), "showBannerStatic(?)V" },
    };

    [Theory]
    [MemberData(nameof(SignatureMismatches))]
    public void A_call_must_match_the_signature_exactly(string why, Action<JavaObject> call, string signature)
    {
        var e = Assert.Throws<JavaMethodNotFoundException>(() => call(Helper));
        // Uses Assert.True so that a failure names the case as well as the signature found.
        Assert.True(e.Signature == signature, $"{why}: {e.Signature}");
    }

    [Fact]
    public void Values_cross_in_both_directions()
    {
        Sdk.Control.SetOnlineParam("UIFont", "0");
        Assert.Equal("0", Helper.CallStatic<string>("getOnlineConfigParams", "UIFont"));
        // The cast makes null a single argument; a bare null could be taken as the whole argument
        // array. A null key answers "".
        Assert.Equal("", Helper.CallStatic<string>("getOnlineConfigParams", (string?)null));
        Assert.False(Helper.CallStatic<bool>("isPocoTestStatic"));
        Assert.IsType<long>(Helper.CallStatic<long>("getServerTimeStatic"));
        // Mixes ints, nulls and a string array. There is no result to check, so the test is that
        // the call does not throw.
        Helper.CallStatic("shareApp", 1, "t", null, null, new[] { "a", "b" }, 2);
    }

    [Fact]
    public void A_null_text_reaches_Java_as_null()
    {
        Helper.CallStatic("showToast", (string?)null);
        // The null text is logged as nothing after the prefix, and the call does not fail.
        Assert.Contains(Logs.Entries, e => e.Message == "Toast: ");
    }

    [Fact]
    public void Kinds_that_do_not_cross_the_bridge_are_refused()
    {
        // A float is refused both as an argument and as a result, with ArgumentException rather
        // than the method-not-found error that a mismatch gives.
        Assert.Throws<ArgumentException>(() => Helper.CallStatic("showToast", 1.5f));
        Assert.Throws<ArgumentException>(() => Helper.CallStatic<float>("getDeviceId"));
    }

    [Fact]
    public void An_error_of_the_Java_method_reaches_the_caller()
    {
        // Registration comes first, since constructing a JavaObject for an unknown name throws.
        JavaClassRegistry.Register("test.Thrower", typeof(Thrower));
        var thrower = new JavaObject("test.Thrower");
        var e = Assert.Throws<JavaException>(() => thrower.CallStatic("fail", "disk"));
        // The exception thrown by the method is kept as the inner one, while the outer message
        // repeats its text.
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.Contains("broken: disk", e.Message);
        Assert.Equal(14, thrower.CallStatic<int>("twice", 7));
    }

    [Fact]
    public void Every_call_is_observable_by_name_and_arguments()
    {
        var seen = new List<(string Class, string Method, object?[] Args)>();
        void Watch(string c, string m, object?[] a) => seen.Add((c, m, a));
        // The event is static, so without the removal in finally this handler would stay attached
        // after the test.
        JavaObject.CallObserved += Watch;
        try { Helper.CallStatic("vibrateStatic", 0L, 2); }
        finally { JavaObject.CallObserved -= Watch; }
        var call = Assert.Single(seen);
        Assert.Equal(("com.common.sdk.GameHelper", "vibrateStatic"), (call.Class, call.Method));
        Assert.Equal(new object?[] { 0L, 2 }, call.Args);
    }
}
