using System.Buffers.Binary;
using System.Text;

namespace Boltrun.Services.Tests;

/// <summary>
/// Reads what the collector stand-in received: the log records of an OTLP/HTTP logs request (protobuf), with
/// their time, body and attributes, and the resource's attributes.
/// </summary>
public static class OtlpLogs
{
    public sealed record Record(ulong TimeUnixNano, object? Body, Dictionary<string, object?> Attributes, Dictionary<string, object?> Resource);

    public static List<Record> Read(byte[] request)
    {
        var records = new List<Record>();
        foreach (var (field, _, resourceLogs) in Fields(request))
        {
            if (field != 1) continue;
            var resource = new Dictionary<string, object?>();
            var scopes = new List<byte[]>();
            foreach (var (f, _, v) in Fields(resourceLogs))
            {
                if (f == 1)
                    foreach (var (rf, _, kv) in Fields(v))
                        if (rf == 1) KeyValue(kv, resource);
                if (f == 2) scopes.Add(v);
            }
            foreach (var scope in scopes)
                foreach (var (sf, _, log) in Fields(scope))
                    if (sf == 2) records.Add(LogRecord(log, resource));
        }
        return records;
    }

    private static Record LogRecord(byte[] log, Dictionary<string, object?> resource)
    {
        ulong time = 0;
        object? body = null;
        var attributes = new Dictionary<string, object?>();
        foreach (var (f, wire, v) in Fields(log))
        {
            if (f == 1 && wire == 1) time = BinaryPrimitives.ReadUInt64LittleEndian(v);
            if (f == 5) body = AnyValue(v);
            if (f == 6) KeyValue(v, attributes);
        }
        return new Record(time, body, attributes, resource);
    }

    private static void KeyValue(byte[] kv, Dictionary<string, object?> into)
    {
        string key = "";
        object? value = null;
        foreach (var (f, _, v) in Fields(kv))
        {
            if (f == 1) key = Encoding.UTF8.GetString(v);
            if (f == 2) value = AnyValue(v);
        }
        into[key] = value;
    }

    private static object? AnyValue(byte[] any)
    {
        foreach (var (f, wire, v) in Fields(any))
        {
            switch (f)
            {
                case 1: return Encoding.UTF8.GetString(v);
                case 2: return Varint(v) != 0;
                case 3: return (long)Varint(v);
                case 4 when wire == 1: return BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(v));
            }
        }
        return null;
    }

    private static ulong Varint(byte[] v)
    {
        int at = 0;
        return ReadVarint(v, ref at);
    }

    private static ulong ReadVarint(byte[] data, ref int at)
    {
        ulong value = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = data[at++];
            value |= (ulong)(b & 0x7f) << shift;
            if ((b & 0x80) == 0) return value;
        }
    }

    /// <summary>Each field of a message: number, wire type and its bytes (a varint's own bytes for wire type 0).</summary>
    private static IEnumerable<(int Field, int Wire, byte[] Value)> Fields(byte[] message)
    {
        int at = 0;
        while (at < message.Length)
        {
            ulong tag = ReadVarint(message, ref at);
            int field = (int)(tag >> 3), wire = (int)(tag & 7);
            switch (wire)
            {
                case 0:
                    int start = at;
                    ReadVarint(message, ref at);
                    yield return (field, wire, message[start..at]);
                    break;
                case 1:
                    yield return (field, wire, message[at..(at + 8)]);
                    at += 8;
                    break;
                case 2:
                    int length = (int)ReadVarint(message, ref at);
                    yield return (field, wire, message[at..(at + length)]);
                    at += length;
                    break;
                case 5:
                    yield return (field, wire, message[at..(at + 4)]);
                    at += 4;
                    break;
                default:
                    throw new InvalidDataException($"wire type {wire}");
            }
        }
    }
}
