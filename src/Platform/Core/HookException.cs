namespace Kelvarin.Platform.Core;

/// <summary>An exception thrown by a game hook, re-raised when <see cref="Engine.RethrowExceptions"/> is set.</summary>
public sealed class HookException : Exception
{
    public HookException(string message, Exception inner) : base(message, inner) { }
}
