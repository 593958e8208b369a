/*
 * Start schedules roff, and then roff and ronn each schedule the other: rain from 0 to 20 seconds,
 * dry to 25, rain to 45. Without a rain object the calls still alternate but switch nothing.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>Rain for twenty seconds, five dry, and again.</summary>
public sealed class rainonoff : Behaviour
{
    public const float RainSeconds = 20f;
    public const float DrySeconds = 5f;

    public SceneObject? rainobjectz;

    protected override void Start()
    {
        rainobjectz?.SetActive(true);
        Invoke(nameof(roff), RainSeconds);
    }

    public void roff()
    {
        rainobjectz?.SetActive(false);
        Invoke(nameof(ronn), DrySeconds);
    }

    public void ronn()
    {
        rainobjectz?.SetActive(true);
        Invoke(nameof(roff), RainSeconds);
    }
}
