/*
 * Binds EnumDataType to RewardAdsType; CustomLibrary makes it on first lookup.
 */
using Quenlor.ByteParser.DataTypes;

namespace Common.Logic.ByteParser.EnumDataTypes;

public sealed class RewardAdsTypeDataType : EnumDataType<RewardAdsType>;
