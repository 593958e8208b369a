/*
 * Drives the alpha of one image over successive frames. Start publishes the instance and begins a
 * fade-in; StartFade readies the image and raises b_DoFade, then Update has DoFade step f_Alpha
 * and copies it to the image until DoFade lowers the flag.
 */
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Clears the screen from black when a scene starts, and can darken it again.</summary>
public sealed class Fading : Behaviour
{
    public enum E_FadeType
    {
        FADE_IN = 0,
        FADE_OUT = 1,
    }

    public static Fading? mInstance;
    public string SceneName = "";
    public bool b_DoFade;
    /// <summary>The fade canvas as the scene holds it, inactive until the first fade.</summary>
    public SceneObject? FadeTemplate;
    public SceneObject? FadeSprite;
    public float f_Alpha = 1f;
    public float f_Speed = 1f;
    public E_FadeType Type;
    private UiImage? _image;

    static Fading() => ClassState.Register(static () => mInstance = null);

    protected override void Start()
    {
        mInstance = this;
        StartFade("", true);
    }

    public void StartFade(string SceneName, bool Mode)
    {
        // A request made during a running fade is dropped, scene name included.
        if (b_DoFade) return;
        this.SceneName = SceneName;
        b_DoFade = true;
        if (FadeSprite == null)
        {
            FadeSprite = FadeTemplate ?? throw new InvalidOperationException($"{this} needs its fade canvas.");
            FadeSprite.SetActive(true);
            _image = FadeSprite.GetComponentInChildren<UiImage>() ?? throw new InvalidOperationException($"{this}: the fade canvas has no image.");
        }
        Type = Mode ? E_FadeType.FADE_IN : E_FadeType.FADE_OUT;
        _image!.Color = _image.Color.WithAlpha(Type == E_FadeType.FADE_IN ? 1f : 0f);
    }

    protected override void Update()
    {
        if (!b_DoFade || _image == null) return;
        DoFade(Type == E_FadeType.FADE_IN);
        _image.Color = _image.Color.WithAlpha(f_Alpha);
    }

    public void DoFade(bool Mode)
    {
        // This is the alpha written last frame, so the flag falls one frame after the end is
        // reached: from 1 in steps of 0.25, four frames bring it to 0 and the fifth ends the fade.
        float a = _image?.Color.A ?? 0f;
        if (Mode)
        {
            if (a > 0f) f_Alpha -= Time.DeltaTime * f_Speed;
            else b_DoFade = false;
        }
        else
        {
            if (a < 1f) f_Alpha += Time.DeltaTime * f_Speed;
            else b_DoFade = false;
        }
    }

    protected override void OnDestroy()
    {
        // A later Fading may already have replaced this one in Start, and its reference must
        // survive.
        if (mInstance == this) mInstance = null;
    }
}
