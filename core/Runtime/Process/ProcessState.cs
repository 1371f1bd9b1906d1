/*
 * Lifecycle of a process; ProcessManager runs OnTerminate and queues follow-ups only on
 * TERMINATED.
 */
namespace TolvaGame.Core.Runtime.Process;

public enum ProcessState
{
    CREATED = 0,
    STARTED = 1,
    TERMINATED = 2,
    CANCELLED = 3,
}
