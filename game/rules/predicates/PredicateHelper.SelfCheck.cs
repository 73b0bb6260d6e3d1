using System.Globalization;
using Quenlor.Common;
using Quenlor.Logger;

namespace Common.Base.Models.Predicates;

public static partial class PredicateHelper
{
    /// <summary>The file of the self-check, in the working directory.</summary>
    public const string SelfCheckFileName = "AppSettings.dat";

    /// <summary>
    /// Parses a condition over <see cref="ITestA"/>, stores it in "AppSettings.dat" in the working
    /// directory, reads it back and evaluates it on three made-up units, logging each step at info level.
    /// File errors reach the caller; links of other flows stay rooted where they were.
    /// </summary>
    public static void Test(string str) => Test(str, Directory.GetCurrentDirectory());

    /// <summary>The self-check with its file in <paramref name="directory"/>; the units the condition kept.</summary>
    internal static object[] Test(string str, string directory) => WithDefineType(typeof(ITestA), () =>
    {
        var tree = Parse(str);
        Log.i("{0}", tree);

        var path = Path.Combine(directory, SelfCheckFileName);
        using (var writer = new BinaryWriter(File.Create(path)))
        {
            tree.WriteData(writer);
            writer.Flush();
        }
        SerializePredicate? loaded;
        using (var reader = new BinaryReader(File.OpenRead(path)))
        {
            loaded = PredicateFactory.Create(reader);
        }

        Log.i("loaded {0} ", loaded);

        object[] units =
        [
            new TestA(CustomRandom.RandomRange(0, 1000), new B(CustomRandom.RandomRange(0, 100))),
            new TestA(CustomRandom.RandomRange(0, 1000), new B(CustomRandom.RandomRange(0, 100))),
            new TestA(CustomRandom.RandomRange(0, 1000), new B(CustomRandom.RandomRange(0, 100))),
        ];
        if (loaded is not IExecutePredicate executable)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "The condition \"{0}\" is no operation, so it selects no units.", str));
        }
        var found = executable.Execute(units) ?? [];
        foreach (var unit in found)
        {
            Log.i("found: \n {0}", unit);
        }

        return found;
    });

    /// <summary>The inner object of a self-check unit.</summary>
    public interface IB
    {
        [PredicateMember(1)]
        float R { get; }
    }

    /// <summary>The root of the self-check's links.</summary>
    public interface ITest0
    {
        [PredicateMember(1)]
        float Value { get; }
    }

    public interface ITestA : ITest0
    {
        [PredicateMember(2)]
        IB B { get; }
    }

    public sealed class B : IB
    {
        public B(float r) => R = r;

        public float R { get; }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"R: {R}");
    }

    public sealed class TestA : ITestA
    {
        public TestA(float value, B b)
        {
            ArgumentNullException.ThrowIfNull(b);
            Value = value;
            B = b;
        }

        public float Value { get; }

        public IB B { get; }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Value: {Value} B[{B}]");
    }
}
