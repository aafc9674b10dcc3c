/*
 * Puts a start-up failure message on screen in a stage and window of its own. Show has Build make
 * the node tree, then hands the stage to a window host, which runs until the window closes or for
 * a set number of frames. Build places coloured boxes with Fill and labels with Text. An exception
 * ends as one line on the error stream, so the caller still reaches its exit code.
 */
using System.Numerics;
using Corvanthe.Engine;
using Corvanthe.Engine.Text;

namespace Corvanthe.Core.Boot;

/// <summary>
/// The window shown when the game cannot start at all: the message on a plain panel until the
/// player closes the window. It needs nothing from the data folder or the package.
/// </summary>
public static class FatalStartScreen
{
    static readonly Vector4 Backdrop = new(0.04f, 0.16f, 0.3f, 1f);
    static readonly Vector4 Panel = new(0.93f, 0.96f, 0.98f, 1f);
    static readonly Vector4 Ink = new(0.1f, 0.16f, 0.24f, 1f);

    public static void Show(string message, LaunchOptions options)
    {
        try
        {
            var stage = new Stage("Fatal");
            // A fatal stop comes before StartGame, which makes this same call on a normal start,
            // so the fonts are set up here before a label is built.
            BootFonts.UseShippedFonts();
            Build(stage, message);
            using var host = new WindowHost(stage, new WindowOptions { Size = options.WindowSize });
            if (options.Frames <= 0)
            {
                host.Run();
                return;
            }
            host.RunFrames(options.Frames);
            if (options.Screenshot != null) host.SaveScreenshot(options.Screenshot);
            host.Close();
        }
        catch (Exception e)
        {
            // No display, or no window library: the terminal already has the message.
            Console.Error.WriteLine($"(the message could not be shown in a window: {e.Message})");
        }
    }

    static void Build(Stage stage, string message)
    {
        var root = new Node("FatalStart");
        root.AddComponent<Canvas>();
        var rootRect = root.AddComponent<RectTransform>();
        rootRect.StretchToParent();
        Fill(root, "Backdrop", Backdrop, Vector2.Zero, Vector2.Zero, stretch: true);
        var panel = Fill(root, "Panel", Panel, Vector2.Zero, new Vector2(920, 860), stretch: false);
        // The band meets the panel's top edge: centred at 340 and 180 high, it reaches 430, half
        // of 860. The message box spans -400 to 220, leaving 30 below the band and 30 above the
        // panel's bottom.
        Fill(panel, "Band", Backdrop with { W = 0.85f }, new Vector2(0, 340), new Vector2(920, 180), stretch: false);
        Text(panel, "TxtTitle", "Corvanthe cannot start", new Vector2(0, 340), new Vector2(820, 150), 60f, Panel, bold: true);
        Text(panel, "TxtMessage", message, new Vector2(0, -90), new Vector2(800, 620), 46f, Ink, bold: false);
    }

    static void Text(Node parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Vector4 color, bool bold)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var label = node.AddComponent<Label>();
        label.RaycastTarget = false;
        // The message can carry a folder name or an exception's text, so it is shown literally,
        // without rich text.
        label.Style = new TextStyle { Size = fontSize, Color = color, Bold = bold, AutoSize = true, RichText = false, LineSpacing = 1.15f };
        label.Text = text;
    }

    static Node Fill(Node parent, string name, Vector4 color, Vector2 position, Vector2 size, bool stretch)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<RectTransform>();
        if (stretch) rect.StretchToParent();
        else
        {
            rect.SizeDelta = size;
            rect.AnchoredPosition = position;
        }
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return node;
    }
}
