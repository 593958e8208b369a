using System.Collections;

using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Ads;

/// <summary>
/// The share button: opens the share sheet with the game's name and store page, once at a time. The sheet
/// takes the game's focus; the share is over when focus comes back.
/// </summary>
public sealed class SHAREIT : Behaviour
{
    public const string ContentType = "text/plain";
    public const string ChooserTitle = "Share your high score";

    public UiButton? shareButton;
    public bool isFocus;
    public bool isProcessing;

    /// <summary>The subject of the share.</summary>
    public static string Subject => AdBuildSettings.GameName;

    /// <summary>The game's name, a blank, a line feed and its store page.</summary>
    public static string ShareMessage => AdBuildSettings.GameName + " \n" + AdBuildSettings.StorePage;

    protected override void Start()
    {
        if (shareButton == null) throw new InvalidOperationException($"{this} has no share button.");
        shareButton.OnClick.AddListener(ShareText);
    }

    protected override void OnDestroy() => shareButton?.OnClick.RemoveListener(ShareText);

    protected override void OnApplicationFocus(bool focused) => isFocus = focused;

    public void ShareText()
    {
        if (!isProcessing) StartRoutine(ShareTextInAnroid());
    }

    private IEnumerator ShareTextInAnroid()
    {
        isProcessing = true;
        AdServices.Current.ShareSheet.Open(Subject, ShareMessage, ContentType, ChooserTitle);
        yield return new WaitUntil(() => isFocus);
        isProcessing = false;
    }
}
