using Boltrun.Engine;

namespace Boltrun.Engine.Tests.Core;

/// <summary>A record written by a newer build keeps what this build does not know, where it was, when asked to.</summary>
public class UnknownKeysTests
{
    public class Leaf
    {
        public int m_A = 1;
        public int m_B = 2;
    }

    public class Root
    {
        public int m_First = 0;
        public Leaf m_Leaf = new();
        public List<Leaf> m_Leaves = new();
        public string m_Last = "";
    }

    private const string Newer = "{\"m_Future0\":[1,{\"x\":true}],\"m_First\":5,\"m_Gem\":{\"m_Value\":12},"
        + "\"m_Leaf\":{\"m_A\":3,\"m_Tint\":\"red\",\"m_B\":4},"
        + "\"m_Leaves\":[{\"m_A\":7,\"m_B\":8,\"m_Z\":null},{\"m_A\":9}],\"m_Last\":\"end\",\"m_After\":1.5}";

    [Fact]
    public void Unknown_keys_are_written_back_in_place_nested_and_in_lists_and_through_a_second_round()
    {
        Assert.True(JsonRecord.TryFromJson<Root>(Newer, out var root, out var error, keepUnknownKeys: true), error);
        Assert.Equal((5, 3, 4, 2, "end"), (root.m_First, root.m_Leaf.m_A, root.m_Leaf.m_B, root.m_Leaves.Count, root.m_Last));
        var written = JsonRecord.ToJson(root);
        // Known keys in declared order (the missing m_B of the second leaf written with its default), unknown ones after the key they followed.
        Assert.Equal("{\"m_Future0\":[1,{\"x\":true}],\"m_First\":5,\"m_Gem\":{\"m_Value\":12},"
            + "\"m_Leaf\":{\"m_A\":3,\"m_Tint\":\"red\",\"m_B\":4},"
            + "\"m_Leaves\":[{\"m_A\":7,\"m_B\":8,\"m_Z\":null},{\"m_A\":9,\"m_B\":2}],\"m_Last\":\"end\",\"m_After\":1.5}", written);

        // A record read again from its own output, or changed in between, still carries them; a reused buffer writes the same bytes.
        Assert.True(JsonRecord.TryFromJson<Root>(written, out var again, out _, keepUnknownKeys: true));
        again.m_First = 6;
        var buffer = new RecordBuffer();
        Assert.Equal(written.Replace("\"m_First\":5", "\"m_First\":6"), System.Text.Encoding.UTF8.GetString(buffer.Write(again)));
    }

    [Fact]
    public void Without_being_asked_a_read_drops_unknown_keys_as_before_and_a_copy_can_take_them_over()
    {
        Assert.True(JsonRecord.TryFromJson<Root>(Newer, out var root, out _));
        Assert.Equal("{\"m_First\":5,\"m_Leaf\":{\"m_A\":3,\"m_B\":4},\"m_Leaves\":[{\"m_A\":7,\"m_B\":8},{\"m_A\":9,\"m_B\":2}],\"m_Last\":\"end\"}", JsonRecord.ToJson(root));

        Assert.True(JsonRecord.TryFromJson<Root>(Newer, out var kept, out _, keepUnknownKeys: true));
        var replacement = new Leaf { m_A = 10 };
        JsonRecord.CopyUnknownKeys(kept.m_Leaf, replacement);
        Assert.Equal("{\"m_A\":10,\"m_Tint\":\"red\",\"m_B\":2}", JsonRecord.ToJson(replacement));
    }
}
