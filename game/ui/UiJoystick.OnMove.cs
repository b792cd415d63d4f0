using System;
using System.Collections.Generic;
using System.Numerics;

namespace TalvexCorp;

public partial class UiJoystick
{
    /// <summary>
    /// The stick's report: the offset (1 at the largest distance) and the drag phase. Raised every frame
    /// of a drag, so it calls its listeners without boxing the values, from a reused copy of the list so
    /// listeners may come and go while it runs. Listeners of destroyed components are dropped.
    /// </summary>
    public class OnMove
    {
        private readonly List<Action<Vector2, e_Action>> _listeners = new(2);
        private Action<Vector2, e_Action>[] _scratch = Array.Empty<Action<Vector2, e_Action>>();
        private bool _invoking;

        public int GetListenerCount() => _listeners.Count;

        public void AddListener(Action<Vector2, e_Action> call)
        {
            if (call is not null) _listeners.Add(call);
        }

        public void RemoveListener(Action<Vector2, e_Action> call) => _listeners.Remove(call);

        public void RemoveAllListeners() => _listeners.Clear();

        public void Invoke(Vector2 move, e_Action action)
        {
            int n = _listeners.Count;
            if (n == 0) return;
            Action<Vector2, e_Action>[] buf = _invoking ? new Action<Vector2, e_Action>[n] : Rent(n);
            _listeners.CopyTo(buf);
            bool nested = _invoking;
            _invoking = true;
            try
            {
                for (int i = 0; i < n; i++)
                {
                    Action<Vector2, e_Action> call = buf[i];
                    if (call.Target is Engine.Object owner && !owner)
                    {
                        _listeners.Remove(call);
                        continue;
                    }
                    try { call(move, action); }
                    catch (Exception e) { Engine.Debug.LogError("Exception in a joystick listener: " + e); }
                }
            }
            finally
            {
                _invoking = nested;
                if (!nested) Array.Clear(buf, 0, n);
            }
        }

        private Action<Vector2, e_Action>[] Rent(int n)
        {
            if (_scratch.Length < n) _scratch = new Action<Vector2, e_Action>[Math.Max(n, 4)];
            return _scratch;
        }
    }
}
