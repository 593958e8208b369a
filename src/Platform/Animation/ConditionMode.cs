namespace Kelvarin.Platform.Animation;

/// <summary>How a transition condition compares its parameter with the threshold.</summary>
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
