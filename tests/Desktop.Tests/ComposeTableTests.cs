using System.Runtime.InteropServices;
using Engine.Desktop;

namespace Desktop.Tests;

/// <summary>The window's input method is pointed at an empty table of compose sequences, unless the user has one of their own.</summary>
public partial class ComposeTableTests
{
    [Theory]
    [InlineData(null, false, "/dev/null")]
    [InlineData("", false, "/dev/null")]
    [InlineData("/home/someone/compose", false, null)]
    [InlineData(null, true, null)]
    public void The_users_own_table_is_left_to_be_read(string? setting, bool userTableInHome, string? named) =>
        Assert.Equal(named, ComposeTable.Chosen(setting, userTableInHome));

    [Fact]
    public void The_table_is_named_where_the_window_library_reads_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var home = Environment.GetEnvironmentVariable("HOME");
        var own = Environment.GetEnvironmentVariable(ComposeTable.Setting) is { Length: > 0 } || (home is not null && File.Exists(Path.Combine(home, ".XCompose")));

        ComposeTable.LeaveUnread();

        // X11 reads the C library's environment, not the runtime's copy of it.
        var native = Marshal.PtrToStringUTF8(GetEnv(ComposeTable.Setting));
        if (own) Assert.Equal(Environment.GetEnvironmentVariable(ComposeTable.Setting), native);
        else Assert.Equal("/dev/null", native);
    }

    [LibraryImport("libc.so.6", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);
}
