using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>
/// A looping fill for a wait: after a second it shows <see cref="image"/> and <see cref="images"/> and fills <see cref="ima"/>
/// at 0.6 a second, starting again from empty each time it is nearly full.
/// </summary>
public sealed class imageColor : Behaviour
{
    public const float ShowAfterSeconds = 1f;
    public const float FillPerSecond = 0.6f;
    public const float RestartAt = 0.98f;

    public UiImage? ima;
    public SceneObject? image;
    public float timeme;
    public SceneObject? images;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        timeme = 0f;
    }

    protected override void Start()
    {
        if (ima == null) throw new InvalidOperationException($"{this} has no image to fill.");
        image?.SetActive(false);
        images?.SetActive(false);
        ima.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (ima == null) return;
        timeme += Time.DeltaTime;
        if (timeme >= ShowAfterSeconds)
        {
            image?.SetActive(true);
            images?.SetActive(true);
            ima.FillAmount += Time.DeltaTime * FillPerSecond;
        }
        if (ima.FillAmount >= RestartAt) ima.FillAmount = 0f;
    }
}
