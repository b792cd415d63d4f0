/*
 * Resets the engine's static state around each test and records lifecycle steps as text. The
 * constructor resets the loop, points the data path and preferences at a temporary folder and
 * empties the journal; Dispose resets the loop again before letting the folder go. Probe
 * components add their entries through Note, and tests compare the journal with the expected
 * order.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace Engine.Tests.Core;

/// <summary>Fresh engine world per test, and a shared journal that probe components write to.</summary>
public abstract class EngineTestBase : IDisposable
{
    /// <summary>
    /// Static, so probes can write without holding the test; tests that use it must not run side by
    /// side.
    /// </summary>
    protected static readonly List<string> Journal = new();
    protected readonly HeadlessDriver Driver = new(0.02f);

    private readonly IO.TempFolder _data = new();

    protected string DataFolder => _data.Path;

    protected EngineTestBase()
    {
        EngineLoop.Reset();
        Application.SetDataPath(_data.Path);
        PlayerPrefs.ResetForTests(_data.Path);
        // Cleared last, so nothing noted during the reset reaches the new test.
        Journal.Clear();
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        _data.Dispose();
    }

    internal static void Note(string entry) => Journal.Add(entry);
}

/// <summary>Writes "name:Step" for every lifecycle step.</summary>
public class Probe : MonoBehaviour
{
    public string label = "";
    /// <summary>
    /// Falls back to the object's name, which matters for steps that run inside AddComponent,
    /// before a label can be set.
    /// </summary>
    private string L => string.IsNullOrEmpty(label) ? gameObject.name : label;
    protected internal override void Awake() => EngineTestBase.Note(L + ":Awake");
    protected internal override void OnEnable() => EngineTestBase.Note(L + ":OnEnable");
    protected internal override void Start() => EngineTestBase.Note(L + ":Start");
    protected internal override void Update() => EngineTestBase.Note(L + ":Update");
    protected internal override void FixedUpdate() => EngineTestBase.Note(L + ":FixedUpdate");
    protected internal override void LateUpdate() => EngineTestBase.Note(L + ":LateUpdate");
    protected internal override void OnDisable() => EngineTestBase.Note(L + ":OnDisable");
    protected internal override void OnDestroy() => EngineTestBase.Note(L + ":OnDestroy");
    protected internal override void OnApplicationPause(bool p) => EngineTestBase.Note(L + ":Pause " + p);
    protected internal override void OnApplicationQuit() => EngineTestBase.Note(L + ":Quit");
}

[ExecutionOrder(-20)] public class ProbeM20 : Probe { }
[ExecutionOrder(-2)] public class ProbeM2 : Probe { }
[ExecutionOrder(-1)] public class ProbeM1 : Probe { }
[ExecutionOrder(100)] public class Probe100 : Probe { }
