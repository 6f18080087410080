using System.Globalization;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>A counter whose label's text is itself the count, in decimal.</summary>
public static class MoveCounter
{
    public static int Read(Label label) =>
        int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static void Set(Label label, int value) => label.Text = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the label's number, adds to it and writes it back.</summary>
    public static void Add(Label label, int add) => Set(label, Read(label) + add);
}
