using System.Collections;

namespace Engine;

/// <summary>Base of script components: lifecycle steps plus step sequences (coroutines).</summary>
public abstract class MonoBehaviour : Behaviour
{
    /// <summary>
    /// Starts a step sequence owned by this component; its first step runs inside this call.
    /// On an inactive object nothing starts and a warning is logged (the returned handle is already finished).
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (_destroyed || _gameObject is null || !_gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{(_gameObject is null ? name : _gameObject.name)}' is inactive!");
            return Coroutine.Finished;
        }
        return CoroutineRunner.Start(this, routine, null);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this) CoroutineRunner.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => CoroutineRunner.StopRoutine(this, routine);

    /// <summary>
    /// Starts a step sequence as <see cref="StartCoroutine"/> does, for a caller that keeps no handle (it can still be
    /// stopped with <see cref="StopAllCoroutines"/> or by its routine): the handle is reused once the sequence ends, so
    /// a sequence started per event allocates no handle. Stopped before its end, a routine that is
    /// <see cref="System.IDisposable"/> is disposed as the runner lets it go.
    /// </summary>
    public void StartCoroutineDetached(IEnumerator routine)
    {
        if (_destroyed || _gameObject is null || !_gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Coroutine couldn't be started because the game object '{(_gameObject is null ? name : _gameObject.name)}' is inactive!");
            return;
        }
        CoroutineRunner.StartDetached(this, routine);
    }

    public void StopAllCoroutines() => CoroutineRunner.StopAll(this);

    public static void print(object message) => Debug.Log(message);

    /// <summary>Calls <paramref name="methodName"/> on this component after <paramref name="time"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float time)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
        if (m is null) { Debug.LogWarning($"Invoke: no method '{methodName}' on {GetType().Name}"); return; }
        StartCoroutine(InvokeLater(m, time));
    }

    private IEnumerator InvokeLater(System.Reflection.MethodInfo m, float time)
    {
        yield return new WaitForSeconds(time);
        m.Invoke(this, null);
    }
}
