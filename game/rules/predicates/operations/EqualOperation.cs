namespace Common.Base.Models.Operations;

/// <summary>Keeps the units whose linked value is equal to the number on the right.</summary>
public sealed class EqualOperation<T> : BinaryOperation<T>
{
    public override T[] Run(T[] units) => KeepCompared(units, static (value, constant) => value == constant);
}
