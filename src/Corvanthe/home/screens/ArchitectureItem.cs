/*
 * Shows one architecture row in a list cell and passes that row to the owner's callback when the
 * button is clicked. The constructor finds the cell's parts and wires the button; Refresh then
 * stores the row and redraws. The click reads the stored row, so a cell given another row acts on
 * the one it shows now.
 */
using Corvanthe.Core.Audio;
using Corvanthe.Core.Config;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine;

namespace Corvanthe.Home.Screens;

/// <summary>One cell of the architecture list: the piece's name, icon and price, and its place button.</summary>
public sealed class ArchitectureItem
{
    public const string PlaceTextKey = "放置{0}";

    readonly Label? description;
    readonly Label? tick;
    readonly SpriteSlot icon;
    readonly Action<ExhibitionArchitectureConfig> onPlace;

    public ArchitectureItem(Node cell, Action<ExhibitionArchitectureConfig> onPlace)
    {
        this.onPlace = onPlace;
        description = PanelNodes.Find<Label>(cell, "TxtDec");
        tick = PanelNodes.Find<Label>(cell, "BtnArchitecture/TxtTick");
        icon = PanelNodes.Slot(cell, "ImageIcon");
        PlaceButton = PanelNodes.Find<Button>(cell, "BtnArchitecture");
        UIUtil.AddClick(PlaceButton, OnClickPlace, true, AudioConst.Click, true);
    }

    public ExhibitionArchitectureConfig? Row { get; private set; }
    internal Button? PlaceButton { get; }
    internal SpriteSlot Icon => icon;

    public void Refresh(ExhibitionArchitectureConfig row)
    {
        Row = row;
        // The inner call looks up the piece's name, which then fills the {0} of the place text.
        PanelNodes.SetText(description, LocalizationUtil.GetText(PlaceTextKey, LocalizationUtil.GetText(row.ArchitectureName_Localization)));
        PanelNodes.SetText(tick, $"{row.Tick}");
        icon.Load(row.ArchitectureIcon);
    }

    public void OnClickPlace()
    {
        // Until the first Refresh there is no row, and a click does nothing.
        if (Row != null) onPlace(Row);
    }

    public void Release() => icon.Release();
}
