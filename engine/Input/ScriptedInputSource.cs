using System.Collections.Generic;
using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input a test or a bot writes by hand. A press is reported from the next poll on; a release
/// takes effect after the press has been reported at least once, so press-then-release between
/// two frames still makes a one-frame tap, and release-then-press makes a lift and a new press.
/// <see cref="Click"/> and <see cref="TapKey"/> instead hand the press and its release to the next
/// poll together, as a window reports a click or a tap quicker than a frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<Finger> _fingers = new();
    private readonly HashSet<Key> _keys = new();
    private readonly List<(int Id, Key Key, Vector2 At)> _quick = new();

    /// <summary>Puts pointer <paramref name="id"/> down (or moves it when it is already down).</summary>
    public void Press(Vector2 position, int id = 0)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            // Lifted since the last poll: the new press waits a poll so the lift is seen first.
            _fingers.Add(new Finger { Id = id, Position = position, Wait = HasLifted(id) });
            return;
        }

        var f = _fingers[i];
        f.Position = position;
        f.ReleaseRequested = false;
        _fingers[i] = f;
    }

    public void Move(Vector2 position, int id = 0)
    {
        int i = IndexOf(id);
        if (i >= 0)
        {
            var f = _fingers[i];
            f.Position = position;
            _fingers[i] = f;
        }
    }

    public void Release(int id = 0)
    {
        int i = IndexOf(id);
        if (i < 0)
        {
            return;
        }

        var f = _fingers[i];
        if (f.Reported)
        {
            f.Lifted = true;
        }
        else
        {
            f.ReleaseRequested = true;
        }

        _fingers[i] = f;
    }

    /// <summary>A press and release: down for the next frame, up the frame after.</summary>
    public void Tap(Vector2 position, int id = 0)
    {
        Press(position, id);
        Release(id);
    }

    /// <summary>A press and release of pointer <paramref name="id"/> that both come in the next poll.</summary>
    public void Click(Vector2 position, int id = 0) => _quick.Add((id, Key.None, position));

    /// <summary>A press and release of <paramref name="key"/> that both come in the next poll.</summary>
    public void TapKey(Key key) => _quick.Add((-1, key, Vector2.Zero));

    public bool IsDown(int id = 0) => IndexOf(id) >= 0;

    public void HoldKey(Key key) => _keys.Add(key);

    public void ReleaseKey(Key key) => _keys.Remove(key);

    public void Poll(InputFrame frame)
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            if (_fingers[i].Lifted)
            {
                _fingers.RemoveAt(i);
            }
        }

        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.Wait)
            {
                f.Wait = false;
            }
            else
            {
                frame.AddPointer(f.Id, f.Position);
                f.Reported = true;
                f.Lifted = f.ReleaseRequested;
            }

            _fingers[i] = f;
        }

        foreach (var k in _keys)
        {
            frame.SetKey(k);
        }

        for (int i = 0; i < _quick.Count; i++)
        {
            var (id, key, at) = _quick[i];
            if (key == Key.None)
            {
                frame.AddPointerPress(id, at);
                frame.AddPointerRelease(id, at);
            }
            else
            {
                frame.AddKeyPress(key);
                frame.AddKeyRelease(key);
            }
        }

        _quick.Clear();
    }

    /// <summary>The held (not lifted) finger with this id.</summary>
    private int IndexOf(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Id == id && !_fingers[i].Lifted)
            {
                return i;
            }
        }

        return -1;
    }

    private bool HasLifted(int id)
    {
        for (int i = 0; i < _fingers.Count; i++)
        {
            if (_fingers[i].Id == id && _fingers[i].Lifted)
            {
                return true;
            }
        }

        return false;
    }

    private struct Finger
    {
        public int Id;
        public Vector2 Position;
        public bool Reported;
        public bool ReleaseRequested;
        public bool Lifted;
        public bool Wait;
    }
}
