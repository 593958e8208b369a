/*
 * Starts a fade coroutine whenever the object is enabled; it lowers the black image's alpha by
 * frame time and deactivates the object at zero.
 */
using System.Collections;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>A black overlay that fades itself out each time it is shown, then hides itself.</summary>
public sealed class black : Behaviour
{
    /// <summary>
    /// Alpha lost per second of DeltaTime: at 0.01 a full fade takes about 100 s.
    /// </summary>
    public float FadeOutSpeed = 0.01f;
    public UiImage? img;

    protected override void Start() => img = GetComponent<UiImage>() ?? throw new InvalidOperationException($"{this} needs an image.");

    protected override void OnEnable() => StartRoutine(FadeOut());

    private IEnumerator FadeOut()
    {
        float alpha = 1f;
        while (true)
        {
            if (alpha <= 0f)
            {
                if (img != null) img.Color = Color.Clear;
                SceneObject.SetActive(false);
                yield break;
            }
            // Without an image alpha stays where it is, so the fade waits for one.
            if (img != null)
            {
                img.Color = new Color(0f, 0f, 0f, alpha);
                alpha -= FadeOutSpeed * Time.DeltaTime;
            }
            yield return null;
        }
    }
}
