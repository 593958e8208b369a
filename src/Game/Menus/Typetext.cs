using System.Collections;

using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>
/// Types a briefing into its label, a letter a frame with a click each. Without a message of its own it types the
/// briefing of the chosen vehicle mission; the prison menus hand it the mission's objective.
/// </summary>
public sealed class Typetext : Behaviour
{
    public float letterPause = 0.02f;
    public AudioClip? typeSound1;
    public AudioClip? typeSound2;
    public AudioClip? planeairportnear;
    public AudioSource? planesource;
    public string message = "";
    public UiLabel? textComp;
    private string _prefix = "";
    private Routine? _typing;
    private bool _started;

    /// <summary>True while letters are still to come.</summary>
    public bool Typing => _typing is { IsRunning: true };

    /// <summary>The briefing of vehicle mission <paramref name="mission"/>.</summary>
    public static string BriefingFor(int mission) => mission switch
    {
        1 => "Move Up the Throttle Lever and Run you Airplane on the Runway.Gain the perfaction of device movements.Get all the Stars and Rings to complete this mission. ",
        2 => "Move Up the Throttle Lever & Adjust Control Wheel to slowly pull up to takeoff. Get all the Stars and Rings to complete this mission.",
        4 => "Now you are an experienced Pilot.Go through the tunnel to pass out this mission",
        _ => "Move Device and slowly pull up to takeoff.  Finding landing zone with help of rings and map. Just make sure you land safely within the striped landing zone...!",
    };

    protected override void Start()
    {
        textComp = GetComponent<UiLabel>() ?? throw new InvalidOperationException($"{this} needs a label.");
        if (message.Length == 0) message = BriefingFor(GuiManagers.lvlNumber);
        _prefix = textComp.Text;
        _started = true;
        _typing = StartRoutine(TypeText());
    }

    /// <summary>Starts typing <paramref name="text"/> afresh in place of what the label shows.</summary>
    public void Retype(string text)
    {
        message = text;
        _prefix = "";
        (textComp ??= GetComponent<UiLabel>())!.Text = "";
        // Before its first frame the routine starts there, from the cleared label.
        if (!_started) return;
        StopRoutine(_typing);
        _typing = StartRoutine(TypeText());
    }

    private IEnumerator TypeText()
    {
        var typed = new System.Text.StringBuilder(_prefix, _prefix.Length + message.Length);
        foreach (char letter in message)
        {
            typed.Append(letter);
            textComp!.Text = typed.ToString();
            Bgsoundscript.PlayClick();
            yield return null;
        }
    }
}
