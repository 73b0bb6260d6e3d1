/*
 * Checks the text side of class data objects: viewing, editing and parsing all use indented JSON.
 * The constructor installs the JSON implementation in a static holder before a test runs, and the
 * tests then take codecs from the registry and compare texts or parsed objects. Profile serves the
 * plain cases, while the abstract ProfileBase shows what happens when the declared type is not the
 * run-time type.
 */
using System.Runtime.Serialization;
using Quenlor.ByteParser;
using Quenlor.ByteParser.Extensions;
using Quenlor.Json;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

using Serializer = Quenlor.Json.Serializer;

/// <summary>The text forms of class data objects go through the process's JSON holder, which these tests install.</summary>
[Collection(JsonHolderCollection.Name)]
public sealed class DataObjectJsonTextTests : JsonHolderTest
{
    public DataObjectJsonTextTests()
    {
        Serializer.Instance = new Dravoss.Assets.Scripts.Utility.Json();
    }

    [Fact]
    public void A_class_data_objects_texts_are_its_json_and_parse_back()
    {
        var codec = BaseLibrary.GetValue<Profile>();
        var value = new Profile { Id = 3, Name = "ab" };
        // The serializer breaks lines as the platform does, so the literal's \n is converted
        // before comparing.
        var json = "{\n  \"Id\": 3,\n  \"Name\": \"ab\"\n}".ReplaceLineEndings(Environment.NewLine);

        Assert.Equal(json, codec.ToViewString(value));
        Assert.Equal(json, codec.ToEditString(value));
        Assert.Equal(json, IBaseDTOExt.IBaseDTOToString(value));
        Assert.False(codec.IsObjectsChanged(value, codec.Parse(json)));
    }

    [Fact]
    public void The_dash_parses_to_a_new_DefaultObject()
    {
        var codec = BaseLibrary.GetValue<Profile>();

        var parsed = (Profile)codec.Parse("-")!;

        Assert.Equal((0, null), (parsed.Id, parsed.Name));
        // Two parses of the dash must give separate instances, so changing one result cannot alter
        // the next.
        Assert.NotSame(parsed, codec.Parse("-"));
    }

    [Fact]
    public void Text_that_is_not_json_fails_the_parse()
    {
        // ThrowsAny also accepts subclasses, which matters because the JSON reader throws a type
        // derived from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => BaseLibrary.GetValue<Profile>().Parse("3,ab"));
    }

    [Fact]
    public void A_data_object_declared_through_an_abstract_type_shows_its_run_time_members()
    {
        var codec = BaseLibrary.GetValue<ProfileBase>();

        // The codec was requested for ProfileBase, yet Extra appears. It also comes before Id
        // although its Order is higher, so the text does not follow the DataMember order.
        Assert.Equal("{\n  \"Extra\": 2,\n  \"Id\": 1\n}".ReplaceLineEndings(Environment.NewLine), codec.ToViewString(new ExtendedProfile { Id = 1, Extra = 2 }));
    }

    public sealed class Profile : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; }

        [DataMember(Order = 1)]
        public string? Name { get; set; }
    }

    public abstract class ProfileBase : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; }
    }

    public sealed class ExtendedProfile : ProfileBase
    {
        [DataMember(Order = 1)]
        public int Extra { get; set; }
    }
}
