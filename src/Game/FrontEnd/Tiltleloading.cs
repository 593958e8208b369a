/*
 * Empties the image on its own object, then adds a fixed step each frame, so the fill takes 50
 * frames: about 0.83 s at 60 frames a second.
 */
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Fills the title image from nothing, a fiftieth per frame.</summary>
public sealed class Tiltleloading : Behaviour
{
    public const float FillPerFrame = 0.02f;
    private UiImage? _image;

    protected override void Start()
    {
        _image = GetComponent<UiImage>() ?? throw new InvalidOperationException($"{this} needs an image to fill.");
        _image.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (_image == null) return;
        // Once the fill reaches or passes 1, later frames write exactly 1.
        _image.FillAmount = _image.FillAmount < 1f ? _image.FillAmount + FillPerFrame : 1f;
    }
}
