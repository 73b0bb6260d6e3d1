namespace Common.Base.Models.Operations;

/// <summary>Keeps the units whose linked value is other than the number on the right.</summary>
public sealed class UnequalOperation<T> : BinaryOperation<T>
{
    public override T[] Run(T[] units) => KeepCompared(units, static (value, constant) => value != constant);
}
