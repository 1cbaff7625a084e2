using System.Reflection;
using Xunit.Sdk;

namespace Tarnwick.Game.Tests.UI;

// Each case boots the game, so the table runs in slices: xunit runs one class's cases one after another and the
// classes side by side. Slice k takes every n-th window from the k-th on, so together they hold every window once
// and a new window lands in a slice by itself.
public sealed partial class WindowTermsTests
{
    private static readonly Type[] Slices =
        [typeof(Slice0), typeof(Slice1), typeof(Slice2), typeof(Slice3), typeof(Slice4), typeof(Slice5), typeof(Slice6), typeof(Slice7)];

    private static IEnumerable<string> WindowsOf(Type slice)
    {
        int index = Array.IndexOf(Slices, slice);
        if (index < 0) throw new InvalidOperationException(slice.Name + " is not one of the slices");
        return Openers.Keys.Where((_, i) => i % Slices.Length == index);
    }

    /// <summary>The rows of the slice whose class runs the theory.</summary>
    [AttributeUsage(AttributeTargets.Method)]
    private sealed class SliceCasesAttribute(bool landscape) : DataAttribute
    {
        public override IEnumerable<object[]> GetData(MethodInfo testMethod) =>
            CasesIn(WindowsOf(testMethod.ReflectedType!), landscape ? LandscapeCodes : LanguageCodes);
    }

    /// <summary>The two checks over the windows of one slice.</summary>
    public abstract class Slice
    {
        [Theory]
        [SliceCases(landscape: false)]
        public void A_window_shows_every_text_in_the_language_the_player_picked(string window, string code) => Check(window, code, 540, 960);

        [Theory]
        [SliceCases(landscape: true)]
        public void A_window_on_a_landscape_screen_shows_every_text_in_the_language_the_player_picked(string window, string code) =>
            Check(window, code, 1280, 720);
    }

    public sealed class Slice0 : Slice;

    public sealed class Slice1 : Slice;

    public sealed class Slice2 : Slice;

    public sealed class Slice3 : Slice;

    public sealed class Slice4 : Slice;

    public sealed class Slice5 : Slice;

    public sealed class Slice6 : Slice;

    public sealed class Slice7 : Slice;

    [Fact]
    public void The_slices_together_check_every_window_once()
    {
        Assert.Equal(typeof(WindowTermsTests).GetNestedTypes().Where(t => t.IsSubclassOf(typeof(Slice))).OrderBy(t => t.Name), Slices.OrderBy(t => t.Name));
        Assert.Equal(Openers.Keys.Order(), Slices.SelectMany(WindowsOf).Order());
    }
}
