using Ringrise.Engine;

namespace Ringrise.Services.Tests;

/// <summary>Captures the engine log while alive, for tests without a world.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly CaptureLogSink _sink = new();

    public LogCapture() => Log.AddSink(_sink);

    public string Text => string.Join("\n", _sink.Lines.Select(l => l.Message));

    public void Dispose() => Log.RemoveSink(_sink);
}
