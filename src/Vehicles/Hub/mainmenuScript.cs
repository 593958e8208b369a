using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// The farm mode's start screen: play opens the selection dialog of the farm machines the player owns (each opens its
/// mission list in the garage), with help, more games, back to the menu and the quit dialog.
/// </summary>
public sealed class mainmenuScript : Behaviour
{
    public SceneObject? loading;
    public SceneObject? quitdialogue;
    public SceneObject? helpdialogue;
    public SceneObject? selectionsDialogue;
    public bool helpbool;
    public bool quitbool;
    /// <summary>The store's page of more games, a setting of the build.</summary>
    public string moreLink = MenuLinks.MoreGames;

    protected override void Awake()
    {
        if (loading == null || quitdialogue == null || helpdialogue == null || selectionsDialogue == null)
            throw new InvalidOperationException($"{this} needs its loading screen and its four dialogs.");
    }

    protected override void Start()
    {
        loading!.SetActive(false);
        quitdialogue!.SetActive(false);
        helpdialogue!.SetActive(false);
        helpbool = false;
        quitbool = false;
        if (PrefKeys.FarmMissionFinished.Is(FarmFinishedKey.Finished))
        {
            PrefKeys.FarmMissionFinished.Set(FarmFinishedKey.ActedOn);
            selectionsDialogue!.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!Controls.Pressed(GameAction.MenuBack) || SettingsScreen.IsOpen) return;
        if (helpbool)
        {
            helpdialogue!.SetActive(false);
            helpbool = false;
        }
        else if (quitbool)
        {
            quitdialogue!.SetActive(false);
            quitbool = false;
        }
        else
        {
            quitdialogue!.SetActive(true);
            quitbool = true;
        }
    }

    public void play() => selectionsDialogue!.SetActive(true);

    public void help()
    {
        helpdialogue!.SetActive(true);
        helpbool = true;
    }

    public void back()
    {
        helpdialogue!.SetActive(false);
        helpbool = false;
    }

    public void quit()
    {
        quitdialogue!.SetActive(true);
        quitbool = true;
    }

    public void onNO()
    {
        quitdialogue!.SetActive(false);
        quitbool = false;
    }

    public void onYes() => Application.Quit();

    public void more() => Application.OpenUrl(moreLink);

    /// <summary>A machine of the selection dialog: its mission list in the garage.</summary>
    public void ChooseMachine(int vehicle)
    {
        Bgsoundscript.PlayClick();
        loading!.SetActive(true);
        GarageRoute.Open(GarageOpening.ListOf(vehicle));
    }

    /// <summary>The garage on the farm machines, to buy one.</summary>
    public void OnGarage()
    {
        Bgsoundscript.PlayClick();
        GarageRoute.Open(GarageOpening.FarmMachines());
    }

    public void OnBack()
    {
        Bgsoundscript.PlayClick();
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    /// <summary>Closes the selection dialog.</summary>
    public void CloseSelection()
    {
        Bgsoundscript.PlayClick();
        selectionsDialogue!.SetActive(false);
    }
}
