using Corvanthe.Engine.Text;

namespace Corvanthe.Home.Screens;

/// <summary>How a player's name is shown: as plain text (no markup), and never longer than a nickname may be.</summary>
public static class PlayerNames
{
    public static TextStyle Style(TextStyle style) => style with { RichText = false, MaxLength = NicknameRule.MaxLength };
}
