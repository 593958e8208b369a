using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Ads;

// The all-lower-case name is the game's own; scenes and buttons know the component by it.
/// <summary>Rotates five cross-promotion panels, one every 4 s, and opens the store page of the game whose button is pressed.</summary>
public sealed class adspromo : Behaviour
{
    public const float PanelSeconds = 4f;
    public const int PanelCount = 5;

    public SceneObject[] adss = new SceneObject[PanelCount];
    public SceneObject? blacking;

    protected override void Start()
    {
        if (adss.Length != PanelCount || Array.Exists(adss, a => a == null))
            throw new InvalidOperationException($"{this} needs its {PanelCount} promotion panels.");
        ShowOnly(0);
        Invoke(nameof(secondd), PanelSeconds);
    }

    public void secondd()
    {
        ShowOnly(1);
        Invoke(nameof(thirdd), PanelSeconds);
    }

    public void thirdd()
    {
        ShowOnly(2);
        Invoke(nameof(fourth), PanelSeconds);
    }

    public void fourth()
    {
        ShowOnly(3);
        Invoke(nameof(fifith), PanelSeconds);
    }

    public void fifith()
    {
        ShowOnly(4);
        Invoke(nameof(onee), PanelSeconds);
    }

    public void onee()
    {
        ShowOnly(0);
        Invoke(nameof(secondd), PanelSeconds);
    }

    /// <summary>Opens the store page of the promoted game with this key; a key that matches none does nothing, not even the click.</summary>
    public void openlink(string btn)
    {
        var games = AdBuildSettings.PromotedGames;
        for (int i = 0; i < PanelCount; i++)
        {
            if (!string.Equals(btn, games[i].Key, StringComparison.Ordinal)) continue;
            Bgsoundscript.PlayClick();
            Application.OpenUrl(games[i].StorePage);
            return;
        }
    }

    private void ShowOnly(int panel)
    {
        for (int i = 0; i < adss.Length; i++) adss[i].SetActive(false);
        blacking?.SetActive(true);
        adss[panel].SetActive(true);
    }
}
