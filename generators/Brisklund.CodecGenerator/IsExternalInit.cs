namespace System.Runtime.CompilerServices;

/// <summary>Lets records compile for netstandard2.0, whose library lacks the marker of init accessors.</summary>
internal static class IsExternalInit;
