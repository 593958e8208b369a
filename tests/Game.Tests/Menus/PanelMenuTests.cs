/*
 * Drives the panel menu, where GuiManagers shows one of several panels and a mission's briefing
 * costs cash from the saved wallet. Open writes the saved values first, then the tests click
 * buttons or tap the back key and check the panels, the wallet and the advert screen. Adverts are
 * answered by a worker, so tests that expect one run some frames and call SettleAds before
 * clicking. Mission buttons and lvlNumber count from 1, while child positions and the saved level
 * count from 0.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

using static Kelvarin.Game.Tests.Menus.MenuHost;

namespace Kelvarin.Game.Tests.Menus;

[Collection(GameStateCollection.Name)]
public class PanelMenuTests
{
    /// <summary>
    /// Goes through the panel's children rather than by name, so it also works while the list is
    /// hidden. Mission 1 is child 0.
    /// </summary>
    private static SceneObject MissionButton(int lvl) => Find<GuiManagers>().levelsPanel!.Transform.Children[lvl - 1].SceneObject;

    /// <summary>
    /// Both signs must agree: the button can be pressed and its first mark is shown.
    /// </summary>
    private static bool IsOpen(int lvl) => MissionButton(lvl).GetComponent<UiButton>()!.Interactable && GuiManagers.Mark(MissionButton(lvl), 0).ActiveSelf;

    /// <summary>
    /// The highlight is a component switched on or off on the second mark, so Enabled is read here
    /// and not ActiveSelf.
    /// </summary>
    private static bool IsHighlighted(int lvl) => GuiManagers.Mark(MissionButton(lvl), 1).GetComponent<outer>()!.Enabled;

    [Fact]
    public void FirstStart_Writes300_OpensAndHighlightsMissionOne_AndKeepsTheCashPanelHidden()
    {
        var host = Open("panels");
        var g = Find<GuiManagers>();
        Assert.Equal(300, PrefKeys.TotalCash.Get());
        Assert.False(g.Cahpanel!.ActiveSelf);
        Assert.True(g.Guipanels[GuiManagers.MainPanel].ActiveSelf && !g.Guipanels[GuiManagers.MissionList].ActiveSelf);
        Assert.True(IsOpen(1) && IsHighlighted(1));
        // Covers 2 to 20, since the list has twenty buttons although only fifteen missions can
        // open.
        Assert.All(Enumerable.Range(2, 19), i => Assert.False(IsOpen(i) || IsHighlighted(i)));
        Assert.Equal("300", SceneObject.Find("Wallet Cash")!.GetComponent<UiLabel>()!.Text);

        // A stored wallet is never topped up again.
        PrefKeys.TotalCash.Set(40);
        host.LoadScene(SceneNames.MainMenu);
        host.Step(2);
        Assert.Equal(40, PrefKeys.TotalCash.Get());
    }

    [Fact]
    public void OnceAMissionIsWon_TheCashPanelGreetsEveryStart_AndClosingItAsksForAnInterstitial()
    {
        var host = Open("panels", () => PrefKeys.UnlockLevels.Set(3));
        var g = Find<GuiManagers>();
        Assert.True(g.Cahpanel!.ActiveSelf);
        Assert.True(IsOpen(1) && IsOpen(2) && IsOpen(3) && !IsOpen(4));
        // The highlight sits on the newest open mission alone, here 3.
        Assert.True(IsHighlighted(3) && !IsHighlighted(2));

        var ads = AdServices.For(host.Engine);
        // Gives the interstitial time to load and its callbacks time to land; closing the panel
        // can only show an advert that is ready.
        host.RunSeconds(1.5f);
        SettleAds(host);
        host.ClickButton("CashCloseButton");
        Assert.False(g.Cahpanel.ActiveSelf);
        host.Step(2);
        Assert.True(ads.Screen.FullScreenUp);
    }

    /// <summary>
    /// The wallet must hold more than the fee, not just as much: 201 pays and leaves 1, 1250 leaves
    /// 1050, while 200 is refused, stays at 200 and brings up the cash panel instead.
    /// </summary>
    [Theory]
    [InlineData(200, false, 200)]
    [InlineData(201, true, 1)]
    [InlineData(1250, true, 1050)]
    public void TheFee_IsTwoHundred_ChargedWhenTheBriefingOpens_AndTwoHundredIsNotEnough(int cash, bool briefed, int left)
    {
        var host = Open("panels", () => PrefKeys.TotalCash.Set(cash));
        var g = Find<GuiManagers>();
        host.ClickButton("PlayButton");
        host.ClickButton("1");
        Assert.Equal(left, PrefKeys.TotalCash.Get());
        Assert.Equal(briefed, g.Guipanels[GuiManagers.Briefing].ActiveSelf);
        Assert.Equal(!briefed, g.Cahpanel!.ActiveSelf);
        // The remaining checks need an open briefing, which the refused case does not have.
        if (!briefed) return;
        Assert.Equal(1, GuiManagers.lvlNumber);
        // The same mission is 1 in lvlNumber and 0 in the saved level.
        Assert.Equal(0, PrefKeys.Level.Get());
        Assert.Equal("Guards to kill:" + MissionCatalog.Entries[0].TargetGuards, g._guardsToKill!.Text);
        host.Step(2);
        Assert.Equal("LEVELS : 1", SceneObject.Find("Briefing Caption")!.GetComponent<UiLabel>()!.Text);
        // Backing out keeps the fee.
        host.ClickButton("BriefingBackButton");
        Assert.Equal(left, PrefKeys.TotalCash.Get());
        Assert.True(g.Guipanels[GuiManagers.MissionList].ActiveSelf);
    }

    [Fact]
    public void OnlyTheFifteenMissionsCanOpen_HoweverHighTheCount()
    {
        var host = Open("panels", () => PrefKeys.UnlockLevels.Set(20));
        Assert.All(Enumerable.Range(1, 15), i => Assert.True(IsOpen(i)));
        Assert.All(Enumerable.Range(16, 5), i => Assert.False(IsOpen(i)));
        // With a count of 20 the highlight stops at the last real mission.
        Assert.True(IsHighlighted(15));
        int cash = PrefKeys.TotalCash.Get();
        // Called directly, since a closed button cannot be clicked. The wallet holds the 300 of a
        // first start, enough for the fee, so the refusal is not for want of cash.
        Find<GuiManagers>().lvlSelection(16);
        Assert.Equal(cash, PrefKeys.TotalCash.Get());
        Assert.False(Find<GuiManagers>().Guipanels[GuiManagers.Briefing].ActiveSelf);
    }

    [Fact]
    public void BackKey_TogglesTheExitDialogFromTheMainPanel_AndStepsBackFromTheList()
    {
        var host = Open("panels");
        var g = Find<GuiManagers>();
        void BackKey()
        {
            host.Input.Tap(Input.BackKey);
            host.Step(2);
        }

        BackKey();
        Assert.True(g.Guipanels[GuiManagers.ExitDialog].ActiveSelf && !g.Guipanels[GuiManagers.MainPanel].ActiveSelf);
        Assert.True(g.black!.ActiveSelf);
        // Here a second tap closes the dialog again, unlike in the classic menu, where it stays
        // open.
        BackKey();
        Assert.True(!g.Guipanels[GuiManagers.ExitDialog].ActiveSelf && g.Guipanels[GuiManagers.MainPanel].ActiveSelf);

        host.ClickButton("PlayButton");
        BackKey();
        Assert.True(g.Guipanels[GuiManagers.MainPanel].ActiveSelf && !g.Guipanels[GuiManagers.MissionList].ActiveSelf);

        host.ClickButton("ExitButton");
        host.ClickButton("ExitYesButton");
        Assert.True(host.Engine.QuitRequested);
    }

    [Theory]
    [InlineData("classic")]
    [InlineData("panels")]
    public void TheEscapeThatClosesTheSettings_IsNotAlsoTheMenusBackKey(string layout)
    {
        var host = Open(layout);
        host.ClickButton("SettingsButton");
        host.Step();
        Assert.NotNull(SettingsScreen.Current);
        // One tap reaches both the settings screen and the menu beneath it, and only the settings
        // may act on it.
        host.Input.Tap(Input.BackKey);
        host.Step(2);

        Assert.Null(SettingsScreen.Current);
        // Each layout has its own dialog name, and a name that is not in the scene simply counts
        // as not active, so one check serves both.
        Assert.False(Active("Quit Dialog") || Active("Exit Dialog"));
        Assert.True(Active(layout == "panels" ? "Main Panel" : "Main Menu Window"));
    }

    [Fact]
    public void BackKey_OnTheMorePanel_ClosesIt_AndOpensNoExitDialogOverIt()
    {
        var host = Open("panels");
        var g = Find<GuiManagers>();
        host.ClickButton("MoreButton");
        Assert.True(g.settingpanel!.ActiveSelf);
        host.Input.Tap(Input.BackKey);
        host.Step(2);

        Assert.False(g.settingpanel.ActiveSelf);
        Assert.False(g.Guipanels[GuiManagers.ExitDialog].ActiveSelf);
        Assert.True(g.Guipanels[GuiManagers.MainPanel].ActiveSelf);
    }

    [Fact]
    public void AfterTheNextButton_TheListOpens_AndStartingPlaysTheLoadingBarIntoTheMission()
    {
        var host = Open("panels", () =>
        {
            PrefKeys.UnlockLevels.Set(2);
            // Well above the fee of 200, so the briefing opens.
            PrefKeys.TotalCash.Set(1300);
            Gamemanager._nextLevel = true;
        });
        var g = Find<GuiManagers>();
        Assert.True(g.Guipanels[GuiManagers.MissionList].ActiveSelf && !g.Guipanels[GuiManagers.MainPanel].ActiveSelf);
        Assert.False(Gamemanager._nextLevel);
        Assert.Equal(0, PrefKeys.CarSelectedNow.Get());

        // The cash panel greets a start once a mission has been won, so it is put away before the
        // list is used.
        g.Cahpanel!.SetActive(false);
        host.ClickButton("2");
        host.ClickButton("BriefingStartButton");
        Assert.Equal("loadingz", PrefKeys.LoadingMusic.Get());
        Assert.True(g.Guipanels[GuiManagers.LoadingPanel].ActiveSelf);
        // The loading texts are read a frame after the panel opens.
        host.Step();
        Assert.Equal("Mission:2", SceneObject.Find("Loading Mission")!.GetComponent<UiLabel>()!.Text);
        Assert.Equal("Level : 2", SceneObject.Find("Loading Level")!.GetComponent<UiLabel>()!.Text);
        // The interstitial asked for at the start may stand over the bar; it waits until the advert is closed.
        var ads = AdServices.For(host.Engine);
        // The condition also acts, closing any full-screen advert at each check; without that the
        // loading bar could stand still until the ten seconds run out.
        Assert.True(host.RunUntil(() => { if (ads.Screen.FullScreenUp) ads.Screen.Dismiss(); return host.Engine.Scenes.ActiveSceneName == SceneNames.Gameplay; }, 10f));
        Assert.Equal(1, PrefKeys.Level.Get());
    }

    [Fact]
    public void Links_OpenTheirPages_TheFreeCashButtonArmsTheReward_AndUnknownKeysDoNothing()
    {
        var host = Open("panels");
        var g = Find<GuiManagers>();
        var opened = new List<string>();
        host.Engine.UrlOpener = u => opened.Add(u.ToString());
        host.ClickButton("MoreButton");
        Assert.True(g.settingpanel!.ActiveSelf);
        host.ClickButton("RateButton");
        host.ClickButton("MoreGamesButton");
        host.ClickButton("PrivacyButton");
        // The addresses must match in click order, with both sides in the form Uri gives them.
        Assert.Equal(new[] { MenuLinks.RateUs, MenuLinks.MoreGames, MenuLinks.PrivacyPolicy }.Select(u => new Uri(u).ToString()), opened);
        host.ClickButton("LinksCloseButton");
        Assert.False(g.settingpanel.ActiveSelf);

        // The rewarded advert must have loaded before the button can show it.
        host.RunSeconds(1.5f);
        SettleAds(host);
        host.ClickButton("FreeCashButton");
        Assert.Equal(10, PrefKeys.FreeCash.Get());
        Assert.Equal(AdFormat.Rewarded, AdServices.For(host.Engine).Screen.Current?.Format);
        // Taken just before the two unknown keys. Between them they may add exactly one played
        // sound, so a change in which call clicks shows up in the count.
        int clicks = host.Audio.Played.Count;
        g.Openlinks("nothing");
        g.GuiButtons("nothing");
        host.Step();
        Assert.Equal(clicks + 1, host.Audio.Played.Count);
    }
}
