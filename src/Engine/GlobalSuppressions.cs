using System.Diagnostics.CodeAnalysis;

// The few places that own what the banned list keeps out of frame code.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Boltrun.Engine.Storage", Justification = "The storage service is where files are written.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Boltrun.Engine.ConsoleLogSink", Justification = "The console sink is the log's way out to the host's console.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Boltrun.Engine.RandomSource", Justification = "The seeded random source wraps the system generator.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Boltrun.Engine.AudioSynth", Justification = "Clips are synthesised from a fixed seed, once, outside any frame.")]
