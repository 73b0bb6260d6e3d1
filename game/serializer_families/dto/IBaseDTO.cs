namespace Quenlor.Types.Interfaces;

/// <summary>
/// The mark of a data object. Only its properties declared as data members travel, in ascending
/// <see cref="System.Runtime.Serialization.DataMemberAttribute.Order"/>.
/// </summary>
public interface IBaseDTO;
