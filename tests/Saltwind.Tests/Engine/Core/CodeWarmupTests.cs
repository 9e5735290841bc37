using System.Runtime.InteropServices;
using Saltwind.Engine.Core;

namespace Saltwind.Tests.Engine.Core;

public class CodeWarmupTests
{
    private interface IShape
    {
        float Area();
    }

    private abstract class Base
    {
        public abstract int Sides();

        public int Twice() => Sides() * 2;
    }

    private sealed class Square : Base, IShape
    {
        public override int Sides() => 4;

        public float Area() => 1f;

        public T Echo<T>(T value) => value;
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    private static class Native
    {
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int GetPid();
    }

    [Fact]
    public void Every_plain_method_and_constructor_is_compiled_and_what_cannot_be_is_passed_over()
    {
        // Square: Sides, Area and its constructor; Base: Twice and its constructor. The interface, the abstract
        // method, the generic method, the generic class and the imported function are left to the runtime.
        var n = CodeWarmup.Prepare(new[] { typeof(IShape), typeof(Base), typeof(Square), typeof(Box<>), typeof(Native), null });
        Assert.Equal(5, n);
    }

    [Fact]
    public async Task The_background_warm_up_finishes_and_counts_what_it_compiled()
    {
        var n = await CodeWarmup.Start(new[] { typeof(Saltwind.Program).Assembly }).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(n > 10);
    }
}
