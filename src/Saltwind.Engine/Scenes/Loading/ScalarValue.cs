using YamlDotNet.RepresentationModel;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>A single value: a number, a word, a quoted text.</summary>
internal sealed class ScalarValue : Value
{
    public ScalarValue(Spot at, YamlNode? source, string text, bool plain)
        : base(at, source)
    {
        Text = text;
        Plain = plain;
    }

    public string Text { get; }

    /// <summary>Written without quotes (only then is ~ or null the null value).</summary>
    public bool Plain { get; }

    public bool IsNull => Plain && Text is "" or "~" or "null" or "Null" or "NULL";

    public override Value Copy(RefScope? scope) => new ScalarValue(At, Source, Text, Plain) { Scope = Scope ?? scope };

    public override void AssignScope(RefScope scope) => Scope ??= scope;
}
