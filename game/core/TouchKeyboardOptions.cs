namespace TalvexCorp;

/// <summary>What a caller asks of the touch-screen keyboard.</summary>
public readonly record struct TouchKeyboardOptions(
    string Text,
    TouchKeyboardType KeyboardType,
    bool Autocorrection,
    bool Multiline,
    bool Secure,
    bool Alert,
    string TextPlaceholder,
    int CharacterLimit);
