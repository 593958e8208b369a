namespace Kelvarin.Platform.Animation;

/// <summary>The kind of argument an animation event was given.</summary>
internal enum ClipEventArgument { Int, Float, String }

/// <summary>A function call keyed at a clip time.</summary>
internal readonly record struct ClipEvent(float Time, string FunctionName, ClipEventArgument Argument, int IntParameter, float FloatParameter, string? StringParameter);
