namespace Strikefall.Engine.Replay;

/// <summary>
/// The text layout of an input recording. The first line is
/// <c>strikefall-input 1 seed=S</c>; every later line is one frame of space-separated fields:
/// <c>dt=</c> real seconds (always), <c>screen=WxH</c> (when it changed), <c>mouse=X,Y</c> (always),
/// and when not at rest <c>delta=X,Y</c>, <c>wheel=W</c>, <c>keys=A,Space</c>, <c>taps=Enter</c> (pressed and released within the frame), <c>buttons=Left</c>, <c>clicks=Left</c> (pressed and released within the frame),
/// <c>pad=1</c>, <c>axes=LeftX:0.5</c>, <c>padbuttons=FaceDown</c>, <c>text=</c> (URI-escaped).
/// Lines starting with # are comments. Numbers use the invariant culture and round-trip exactly.
/// </summary>
public static class InputFileFormat
{
    public const string Magic = "strikefall-input";
    public const int Version = 1;
}

/// <summary>A recording that cannot be replayed; the message names the file and the line.</summary>
public sealed class InputReplayException(string message) : Exception(message);
