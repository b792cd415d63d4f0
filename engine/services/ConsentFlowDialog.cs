/*
 * Open creates the dialog object, stores the callback and builds the visuals; either button then
 * ends in Answer, which removes the dialog and reports the choice.
 */
using System;

namespace Engine;

/// <summary>The stand-in's consent flow: a dialog with the consent question, answered once by accepting or declining.</summary>
public sealed partial class ConsentFlowDialog : MonoBehaviour
{
    public const string Question = "Allow personalised ads and analytics?";

    private Action<bool>? _answered;

    public static ConsentFlowDialog Open(Action<bool> answered)
    {
        var go = new GameObject("ConsentFlowDialog");
        DontDestroyOnLoad(go);
        var dialog = go.AddComponent<ConsentFlowDialog>();
        dialog._answered = answered;
        dialog.BuildVisuals();
        return dialog;
    }

    public void Accept() => Answer(true);

    public void Decline() => Answer(false);

    private void Answer(bool accepted)
    {
        var answered = _answered;
        if (answered is null) return;
        // Cleared before the callback runs, so a second press, or a call from inside the callback,
        // returns early and one choice is reported.
        _answered = null;
        Destroy(gameObject);
        answered(accepted);
    }

    partial void BuildVisuals();
}
