/*
 * Hands component types to the registry that the caller supplies, so that nodes described in data
 * can be given these components. The single method runs straight through, with no branches, no
 * result and no state of its own; its whole effect lies in the registry. Each type is a generic
 * argument, so the compiler checks that it exists, and renaming or deleting a class breaks the
 * build here. Nothing in the method searches for component classes, so a new panel or widget of
 * this area has to be given its own call.
 */
using Corvanthe.Core.Framework;
using Corvanthe.Core.Localization;
using Corvanthe.Core.UI;
using Corvanthe.Data.Views;
using Corvanthe.Engine.Templates;
using Corvanthe.Events.Challenge;
using Corvanthe.Events.Collection;
using Corvanthe.Events.Race;
using Corvanthe.Home.Screens;
using QVXSDK;

namespace Corvanthe.Core.Boot;

/// <summary>
/// The components of the first scene, the panels and their widgets that scene and view files
/// may create, one line each (the list <see cref="GameComponents"/> gathers from this area).
/// </summary>
public static class ScreenComponents
{
    public static void RegisterAll(ComponentRegistry registry)
    {
        registry.Register<Boot>();
        // The first scene holds this panel itself instead of leaving it to the panel manager, so
        // the type has to be registered before that scene is built.
        registry.Register<UIPanelLoading>();
        registry.Register<PackageImage>();
        registry.Register<QVXSDKSetUp>();

        registry.Register<LocalizationText>();
        registry.Register<LocalizationFont>();
        registry.Register<LocalizationImage>();

        registry.Register<UIHandle>();
        registry.Register<UIHandleCustom>();
        registry.Register<ButtonScaleAnimation>();
        registry.Register<SimpleHorizontalLayout>();
        registry.Register<UIGrayEffect>();
        registry.Register<TrailClear>();
        registry.Register<IAPButton>();
        registry.Register<IAPButtonExt>();
        registry.Register<VideoButton>();

        registry.Register<UIPanelTip>();
        registry.Register<UIPanelHandle>();
        registry.Register<UIPanelReward>();
        registry.Register<UIPanelAdCompensation>();
        registry.Register<UIPanelArchitecture>();
        registry.Register<UIPanelExhibition>();
        registry.Register<UIPanelIllustration>();
        registry.Register<UIPanelProfile>();
        registry.Register<UIPanelEditProfile>();
        registry.Register<UIPanelEditName>();
        registry.Register<UIPanelRank>();
        registry.Register<UIPanelHome>();
        registry.Register<UIPanelHomeBottom>();
        registry.Register<UIPanelShop>();
        registry.Register<UIPanelNoAdv>();
        registry.Register<UIPanelNewbieGiftPack>();
        registry.Register<UIPanelBank>();
        registry.Register<UIPanelBankTip>();
        registry.Register<UIPanelSign>();
        registry.Register<UIPanelSpin>();
        registry.Register<UIPanelActivityTip>();
        // The numbered activity panels are separate classes, so registering one of a pair does not
        // cover the other.
        registry.Register<UIPanelActivityStart1>();
        registry.Register<UIPanelActivityStart2>();
        registry.Register<UIPanelActivityMatch>();
        registry.Register<UIPanelActivity1>();
        registry.Register<UIPanelActivity2>();
        registry.Register<UIPanelActivityReward>();
        registry.Register<UIPanelActivityFail>();
        registry.Register<UIPanelCollectTip>();
        registry.Register<UIPanelCollectReward>();
        registry.Register<UIPanelChallenge>();
        registry.Register<UIPanelChallengeTip>();
        registry.Register<UIPanelChallengeStart>();
        registry.Register<UIPanelChallengeMatch>();
        registry.Register<UIPanelChallengeReward>();
    }
}
