using Platform.Rendering;

namespace Platform.Text;

/// <summary>A stretch of text in one colour; no colour means the text's own colour.</summary>
public readonly record struct TextRun(string Text, Color32? Color);
