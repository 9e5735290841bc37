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
        private static readonly int[] Corners = [1, 2, 3, 4];

        public override int Sides() => Corners.Length;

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
        // Square: Sides, Area, its constructor and its static one; Base: Twice and its constructor. The interface,
        // the abstract method, the generic method, the generic class and the imported function are left to the runtime.
        var n = CodeWarmup.Prepare(new[] { typeof(IShape), typeof(Base), typeof(Square), typeof(Box<>), typeof(Native), null });
        Assert.Equal(6, n);

        // A box of a value type that a field holds has code of its own: its constructor and the property's two accessors.
        Assert.Equal(3 + 1, CodeWarmup.Prepare(new[] { typeof(HoldsBox) }));
    }

    private sealed class HoldsBox
    {
        public Box<int> Numbers = new();
    }

    private static class Witness
    {
        public static int Made;
    }

    private static class Table
    {
        public static readonly int[] Values = Make();

        private static int[] Make()
        {
            Witness.Made++;
            return [1, 2, 3];
        }
    }

    [Fact]
    public void A_static_constructor_is_compiled_on_the_warm_up_thread_but_runs_at_the_types_first_use()
    {
        var warm = new Thread(() => CodeWarmup.Prepare(new[] { typeof(Table) }));
        warm.Start();
        warm.Join();
        Assert.Equal(0, Witness.Made);
        Assert.Equal(3, Table.Values.Length);
        Assert.Equal(1, Witness.Made);
    }

    [Fact]
    public async Task The_background_warm_up_finishes_and_counts_what_it_compiled()
    {
        var n = await CodeWarmup.Start(new[] { typeof(Saltwind.Program).Assembly }).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(n > 10);
    }
}
