using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Threading;

namespace Desktop;

/// <summary>
/// Turns SIGINT, SIGTERM, SIGHUP (the terminal closed, a logout) and SIGQUIT into a quit request
/// the frame loop reads, so the normal quit path runs and the profile is saved.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _requested;

    public QuitSignals()
    {
        Register(PosixSignal.SIGINT);
        Register(PosixSignal.SIGTERM);
        Register(PosixSignal.SIGHUP);
        Register(PosixSignal.SIGQUIT);
    }

    public bool Requested => Volatile.Read(ref _requested) != 0;

    public void Request() => Volatile.Write(ref _requested, 1);

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // A second signal while the quit path hangs falls through to the default: the process ends.
                context.Cancel = !Requested;
                Request();
            }));
        }
        catch (PlatformNotSupportedException)
        {
        }
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
