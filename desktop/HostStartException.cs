using System;

namespace Desktop;

/// <summary>
/// The run cannot start with what it was given (a data folder or an event log that cannot be
/// used, a data folder another copy of the game holds): the host prints the message as one line
/// and exits with <see cref="ExitCode"/>.
/// </summary>
public sealed class HostStartException : Exception
{
    /// <summary>Exit code when the machine's environment, not an option, is at fault.</summary>
    public const int EnvironmentExitCode = 1;

    public HostStartException(string message, int exitCode, Exception? inner = null)
        : base(message, inner)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
