using System.Buffers;
using System.Text.Json;

namespace Boltrun.Engine;

/// <summary>
/// A reusable buffer that serialises records compactly with <see cref="JsonRecord.Write"/>. Once the buffer
/// has grown to the record's size, writing it again allocates nothing. The bytes stay valid until the next write.
/// </summary>
public sealed class RecordBuffer
{
    private readonly ArrayBufferWriter<byte> _buffer;
    private readonly Utf8JsonWriter _writer;

    public RecordBuffer(int initialCapacity = 8192)
    {
        _buffer = new ArrayBufferWriter<byte>(initialCapacity);
        _writer = new Utf8JsonWriter(_buffer);
    }

    public ReadOnlySpan<byte> Write(object record)
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        JsonRecord.Write(_writer, record);
        _writer.Flush();
        return _buffer.WrittenSpan;
    }
}
