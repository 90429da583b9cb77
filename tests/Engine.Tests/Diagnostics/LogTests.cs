/*
 * Checks that log lines reach the file writer with their level tag, and that a failing writer does
 * not disturb the code that logs. Log is static, so each test sets its own writer and takes it off
 * again in a finally block, while a LogCapture counts lines independently of the file.
 */
using System.Text;

namespace CircuitRush.Engine.Tests.Diagnostics;

public class LogTests
{
    private sealed class FullDisk : TextWriter
    {
        public int tries;
        public override Encoding Encoding => Encoding.UTF8;
        public override void WriteLine(string? value)
        {
            // Counted before the throw, so failed attempts show up too.
            tries++;
            throw new IOException("No space left on device");
        }
    }

    [Fact]
    public void Lines_ReachTheFile_TaggedByLevel_AndAreCounted()
    {
        Log.ToStandardError = false;
        var file = new StringWriter();
        using var capture = new LogCapture();
        Log.UseFileWriter(file);
        try
        {
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");
        }
        finally
        {
            Log.UseFileWriter(null);
        }
        string text = file.ToString();
        Assert.Contains("[info] one", text);
        Assert.Contains("[warning] two", text);
        Assert.Contains("[error] three", text);
        Assert.Equal(1, capture.Count(LogLevel.Info));
        Assert.Equal(1, capture.Warnings);
        Assert.Equal(1, capture.Errors);
    }

    [Fact]
    public void ALogFileThatCannotBeWritten_IsGivenUp_WithoutThrowingIntoTheCaller()
    {
        Log.ToStandardError = false;
        var disk = new FullDisk();
        using var capture = new LogCapture();
        Log.UseFileWriter(disk);
        try
        {
            Log.Warning("Could not save the settings");
            Log.Error("and again");
        }
        finally
        {
            Log.UseFileWriter(null);
        }
        // Two lines were logged but one write was tried: the writer is dropped at its first
        // failure, while the capture still counts both lines.
        Assert.Equal(1, disk.tries);
        Assert.Equal(1, capture.Warnings);
        Assert.Equal(1, capture.Errors);
    }
}
