using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>The flight mode's start screen: play (the level list), the garage, rate, back to the menu, and the quit dialog.</summary>
public sealed class Mainmenu : Behaviour
{
    public SceneObject? quitpanel;
    /// <summary>The promoted game the rate button opens, a setting of the build.</summary>
    public string rateLink = AdBuildSettings.PromotedGames[0].StorePage;

    protected override void Awake()
    {
        if (quitpanel == null) throw new InvalidOperationException($"{this} needs its quit dialog.");
    }

    protected override void Update()
    {
        if (!Controls.Pressed(GameAction.MenuBack) || SettingsScreen.IsOpen) return;
        quitpanel!.SetActive(!quitpanel.ActiveSelf);
    }

    public void OnPlay()
    {
        Click();
        Engine.Current.Scenes.LoadScene(SceneNames.LevelsMenu);
    }

    public void onrateus()
    {
        Click();
        Application.OpenUrl(rateLink);
    }

    public void onyes() => Application.Quit();

    public void onno()
    {
        quitpanel!.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>The garage on the aircraft.</summary>
    public void OnGarage()
    {
        Click();
        GarageRoute.Open(GarageOpening.Aircraft());
    }

    public void OnBack()
    {
        Click();
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    private static void Click() => Bgsoundscript.PlayClick();
}
