/*
 * Runs LocalizationManager against a scripted SDK and follows a language from the system code to
 * fonts, materials, pictures and texts on nodes. Start prepares the build, the system language and
 * the remote font switch, then returns the manager before its Init, so a case can still subscribe
 * or replace the fonts. Cases then call Init and switch languages by hand. The mapping and font
 * rules are also checked directly through static calls, without a start-up.
 */
using System.Numerics;
using Corvanthe.Core.Localization;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;
using Corvanthe.Tests.Sdk;
using QVXSDK;

namespace Corvanthe.Tests.Localization;

/// <summary>The start-up language of each build, the font rule, and the view components that apply the language.</summary>
public class LanguageAndFontTests : SdkFixture
{
    readonly ScriptedSdk sdk = new();

    /// <summary>
    /// Returns a manager on which Init has not been called yet; the caller does that. A null uiFont
    /// leaves the remote parameter absent, which is a different case from an explicit "0".
    /// </summary>
    LocalizationManager Start(string projectConfig, int systemLanguage = 0, string? uiFont = null)
    {
        OverrideResources(new() { ["ProjectConfig"] = projectConfig });
        // The scripted answers are in place before the SDK starts and before the remote parameters
        // are read, so both steps see them.
        sdk.SystemLanguage = systemLanguage;
        if (uiFont != null) sdk.OnlineParams["UIFont"] = uiFont;
        Manager.InitSDK(ELangType.EN, "g", sdk);
        Corvanthe.Sdk.SDKManager.Instance!.ReadRemoteParameters();
        return LocalizationManager.Instance!;
    }

    const string Overseas = """{"ProjectType":"Overseas"}""";
    const string Domestic = """{"ProjectType":"Domestic"}""";

    /// <summary>
    /// Code 6 gives Spanish overseas but Chinese at home, so the domestic build ignores the system
    /// language. Overseas, the unmapped codes 27 and -1 fall back to English.
    /// </summary>
    [Theory]
    [InlineData(Domestic, 6, ELocalizationType.Chinese)]
    [InlineData(Domestic, 26, ELocalizationType.Chinese)]
    [InlineData(Overseas, 6, ELocalizationType.Spanish)]
    [InlineData(Overseas, 7, ELocalizationType.English)]
    [InlineData(Overseas, 9, ELocalizationType.Russian)]
    [InlineData(Overseas, 26, ELocalizationType.Thai)]
    [InlineData(Overseas, 27, ELocalizationType.English)]
    [InlineData(Overseas, -1, ELocalizationType.English)]
    public void The_build_chooses_the_start_up_language(string build, int systemLanguage, ELocalizationType expected)
    {
        var manager = Start(build, systemLanguage);
        int changes = 0;
        // Subscribing before Init is what lets the switch made inside Init be counted. One change
        // is expected even when the result is Chinese.
        manager.OnLanguageChanged += () => changes++;
        manager.Init();
        Assert.Equal(expected, manager.CurLocalizationType);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Each_of_the_thirteen_codes_set_on_the_desktop_sdk_stands_for_its_own_language()
    {
        // Each code goes to the desktop SDK, comes back as a system number, becomes a language and
        // then a code again. If two codes shared a number, one of them would come back as the
        // other.
        foreach (string code in LocalizationManager.LanguageCodes)
        {
            Corvanthe.JavaSdk.Desktop.DesktopSdk.Open(DataFolder, new Corvanthe.JavaSdk.Desktop.DesktopSdkSettings { language = code });
            var language = LocalizationManager.FromSystemLanguageCode(Corvanthe.JavaSdk.Desktop.GameHelper.getSystemLanguage());
            Assert.Equal(code, LocalizationManager.CodeOf(language));
        }
    }

    [Fact]
    public void A_build_of_another_market_keeps_chinese_without_a_switch()
    {
        // The project type is given here as a number. System code 6 would select Spanish in an
        // overseas build, but here it has no effect and Init raises no change event.
        var manager = Start("""{"ProjectType":2}""", 6);
        int changes = 0;
        manager.OnLanguageChanged += () => changes++;
        manager.Init();
        Assert.Equal(ELocalizationType.Chinese, manager.CurLocalizationType);
        Assert.Equal(0, changes);
    }

    // language, font index with the remote font switch at 1, and at 0
    public static TheoryData<ELocalizationType, int, int> FontRule => new()
    {
        { ELocalizationType.Chinese, 3, 3 },
        { ELocalizationType.Japanese, 3, 3 },
        { ELocalizationType.Traditional, 3, 3 },
        { ELocalizationType.English, 4, 1 },
        { ELocalizationType.Korean, 0, 0 },
        { ELocalizationType.Thai, 2, 2 },
        { ELocalizationType.French, 4, 4 },
        { ELocalizationType.Russian, 4, 4 },
        { ELocalizationType.Spanish, 4, 4 },
        { ELocalizationType.Portuguese, 4, 4 },
        { ELocalizationType.Indonesian, 4, 4 },
        { ELocalizationType.German, 4, 4 },
        { ELocalizationType.Malay, 4, 4 },
        { (ELocalizationType)13, -1, -1 },
    };

    /// <summary>
    /// English is the one language whose font depends on the switch: index 4 when on, 1 when off.
    /// The value 13 lies past the last language and gives -1 instead of a font.
    /// </summary>
    [Theory]
    [MemberData(nameof(FontRule))]
    public void Each_language_takes_its_font(ELocalizationType language, int withSwitchOn, int withSwitchOff)
    {
        Assert.Equal(withSwitchOn, LocalizationManager.FontIndexOf(language, 1));
        Assert.Equal(withSwitchOff, LocalizationManager.FontIndexOf(language, 0));
        // A switch value of 2 acts like 0, so only 1 counts as on among the values tried.
        Assert.Equal(withSwitchOff, LocalizationManager.FontIndexOf(language, 2));
    }

    /// <summary>
    /// A missing parameter gives the same font as "1", so the switch is on unless the remote value
    /// says otherwise.
    /// </summary>
    [Theory]
    [InlineData(null, "F4")]
    [InlineData("1", "F4")]
    [InlineData("0", "F1")]
    [InlineData("2", "F1")]
    public void English_follows_the_remote_font_switch(string? uiFont, string font)
    {
        var manager = Start(Overseas, 7, uiFont);
        // Each font is named after its index, so the returned name shows which entry the rule
        // picked.
        manager.fontMaterialsAssets = Enumerable.Range(0, 5).Select(i => new FontMaterialsAsset { fontAsset = "F" + i }).ToList();
        manager.Init();
        Assert.Equal(font, manager.GetFontAsset());
        // The font index is now -1, which must give a null font and not an index error.
        manager.SwitchLocalizationType((ELocalizationType)13);
        Assert.Null(manager.GetFontAsset());
    }

    [Fact]
    public void The_shipped_fonts_follow_the_rule_and_materials_match_by_their_place()
    {
        var manager = Start(Overseas, 26);
        manager.Init();
        Assert.Equal(ShippedFonts.Thai, manager.GetFontAsset());
        manager.SwitchLocalizationType(ELocalizationType.Korean);
        Assert.Equal(ShippedFonts.Korean, manager.GetFontAsset());
        manager.SwitchLocalizationType(ELocalizationType.Japanese);
        Assert.Equal(ShippedFonts.Cjk, manager.GetFontAsset());

        // The outline material is located in the Latin font's list, and the material at the same
        // place in the Thai list is returned. An unknown source font, material name or target font
        // gives null.
        string outline = GameFonts.MaterialName(ShippedFonts.Latin, GameFonts.OutlineMaterial);
        var thaiOutline = manager.GetFontMaterial(ShippedFonts.Latin, outline, ShippedFonts.Thai)!;
        Assert.Equal(GameFonts.MaterialName(ShippedFonts.Thai, GameFonts.OutlineMaterial), thaiOutline.Name);
        Assert.Null(manager.GetFontMaterial("Comic", outline, ShippedFonts.Thai));
        Assert.Null(manager.GetFontMaterial(ShippedFonts.Latin, "Glow", ShippedFonts.Thai));
        Assert.Null(manager.GetFontMaterial(ShippedFonts.Latin, outline, "Comic"));
    }

    // ---------- view components ----------

    static Label AddLabel(Node parent, string name, TextStyle style)
    {
        var label = new Node(name, parent).AddComponent<Label>();
        label.Style = style;
        return label;
    }

    [Fact]
    public void A_language_switch_puts_the_new_font_and_its_matching_material_on_every_label_below()
    {
        var manager = Start(Overseas, 7);
        manager.Init();
        var latin = new TextStyle { Font = ShippedFonts.Latin, Size = 40 };
        // Title wears an effect that belongs to a shipped material, so a switch can swap it for
        // the new font's counterpart. The custom style, a red outline of width 5, stands for an
        // effect that has to be carried over as it is.
        var outline = manager.fontMaterialsAssets[1].materials[1].Effect.ApplyTo(latin);
        var custom = latin with { OutlineWidth = 5, OutlineColor = new Vector4(1, 0, 0, 1) };

        var view = new Node("View");
        var plain = AddLabel(view, "TxtPlain", latin);
        var title = AddLabel(view, "TxtTitle", outline);
        var own = AddLabel(view, "TxtOwn", custom);
        // The marker in the node's name exempts this label from font changes.
        var skipped = AddLabel(view, "TxtName" + LocalizationFont.SkipFontStr, latin);
        // This style names no font, and the switch must not give it one.
        var unset = AddLabel(view, "TxtDefault", new TextStyle());
        var hiddenNode = new Node("Hidden", view);
        var hidden = AddLabel(hiddenNode, "TxtHidden", latin);
        // The node is switched off before the language changes, to show that inactive labels are
        // updated too.
        hiddenNode.SetActive(false);
        var component = view.AddComponent<LocalizationFont>();

        manager.SwitchLocalizationType(ELocalizationType.Thai);
        Assert.All(new[] { plain, title, own, hidden }, l => Assert.Equal(ShippedFonts.Thai, l.Style.Font));
        // Plain text stays without an effect, title takes the Thai font's outline of width 2, and
        // the custom outline is kept. Size is left alone in the swap.
        Assert.Equal(TextEffect.None, TextEffect.Of(plain.Style));
        Assert.Equal(2f, title.Style.OutlineWidth);
        Assert.Equal(TextEffect.Of(custom), TextEffect.Of(own.Style));
        Assert.Equal(40, title.Style.Size);
        Assert.Equal(latin, skipped.Style);
        Assert.Equal("", unset.Style.Font);

        // This switch starts from the Thai style left by the first one, so the material is matched
        // again from the font now on the label. The outline goes from 2 to 3.
        manager.SwitchLocalizationType(ELocalizationType.Russian);
        Assert.Equal(ShippedFonts.Latin, title.Style.Font);
        Assert.Equal(3f, title.Style.OutlineWidth);

        view.Destroy();
        // A frame runs so that the destruction is complete. The switch after it must then pass
        // without an error from the component that is gone.
        Host.RunFrame();
        Assert.True(component.IsDestroyed);
        manager.SwitchLocalizationType(ELocalizationType.Thai);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// RGBA takes four bytes per pixel, so a 10 by 10 picture needs 400 bytes.
    /// </summary>
    static Sprite Picture(int width, int height, string name) =>
        Sprite.FromTexture(Texture.FromRgba(width, height, new byte[width * height * 4], name));

    [Fact]
    public void A_localized_picture_is_taken_on_enable_and_a_missing_one_keeps_the_template_picture()
    {
        var manager = Start(Overseas, 7);
        manager.Init();
        var template = Picture(10, 10, "template");
        var thai = Picture(64, 32, "thai");
        var node = new Node("ImgTitle");
        // The node stays off while its components are added and the Thai picture is assigned, so
        // its first enable sees the finished setup.
        node.SetActive(false);
        var image = node.AddComponent<Image>();
        image.Sprite = template;
        var world = node.AddComponent<SpriteView>();
        world.Sprite = template;
        node.AddComponent<LocalizationImage>().th = thai;

        node.SetActive(true);
        // No English picture is set, so the template picture stays.
        Assert.Same(template, image.Sprite);

        manager.SwitchLocalizationType(ELocalizationType.Thai);
        // The switch alone changes nothing; the picture is chosen again when the node is turned
        // off and on.
        Assert.Same(template, image.Sprite);
        node.SetActive(false);
        node.SetActive(true);
        Assert.Same(thai, image.Sprite);
        // Both kinds of picture view on the node are served, and the rectangle takes the new
        // picture's size, 64 by 32.
        Assert.Same(thai, world.Sprite);
        Assert.Equal(new Vector2(64, 32), image.RectTransform.Size);
    }

    [Fact]
    public void A_localized_text_is_set_on_enable_and_follows_a_switch_only_when_enabled_again()
    {
        // The table is shared static state, so the finally block unloads it even when an assertion
        // fails; otherwise later cases would read these texts.
        LocalizationConfigTable.Load("""[{"Key":"金币","Chinese":"金币","English":"Coins","Russian":"Монеты"}]""");
        try
        {
            var manager = Start(Overseas, 7);
            manager.Init();
            var node = new Node("TxtCoins");
            // As with pictures, the key is set while the node is off, so the enable finds it.
            node.SetActive(false);
            var label = node.AddComponent<Label>();
            node.AddComponent<LocalizationText>().key = "金币";
            node.SetActive(true);
            Assert.Equal("Coins", label.Text);

            manager.SwitchLocalizationType(ELocalizationType.Russian);
            // The text is still the English one after the switch, and only the next enable reads
            // the Russian column.
            Assert.Equal("Coins", label.Text);
            node.SetActive(false);
            node.SetActive(true);
            Assert.Equal("Монеты", label.Text);
        }
        finally { LocalizationConfigTable.Unload(); }
    }
}
