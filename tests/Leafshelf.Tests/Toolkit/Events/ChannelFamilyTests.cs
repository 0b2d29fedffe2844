/*
 * Checks the typed event channels in two ways: by raising a channel and observing a listener's
 * callback, and by reflection over the naming pattern that ties the classes of a family together.
 * The behavioural tests place a listener in a headless scene first, because that is what
 * subscribes it, and then raise the channel. The reflection tests look classes up by a name built
 * from a stem, so renaming one class of a family makes its row fail even though the solution still
 * compiles.
 */
using System.Numerics;
using System.Reflection;
using Game.Events;
using Leafshelf.Platform;
using Quillfern.Particles;

namespace Leafshelf.Tests.Toolkit.Events;

public sealed class ChannelFamilyTests
{
    [Fact]
    public void VoidRaiseWithoutArgumentCallsArgumentlessCallbacksOnce()
    {
        var channel = new VoidEvent();
        var count = 0;
        // No RegisterListener call is made here: adding the component to an active object in the
        // scene subscribes it, so the runner has to be built before the raise.
        var runner = new HeadlessRunner(scene =>
            scene.CreateObject("l").AddComponent(new VoidListener { gameEvent = channel, eventResponse = new VoidResponse { () => count++ } }));

        channel.Raise();

        Assert.Equal(1, count);
        // Reading runner here also keeps the scene reachable until after the raise.
        Assert.NotNull(runner);
    }

    /// <summary>
    /// Records the arguments in call order, so comparing the whole list checks the values and the
    /// number of calls together.
    /// </summary>
    private sealed class SoundStandIn
    {
        public List<(string Id, float PlayFor)> Played { get; } = [];

        public void Play(string id, float playFor) => Played.Add((id, playFor));
    }

    [Fact]
    public void PlaySoundForCarriesKeyAndValueToTheOperation()
    {
        var channel = new PlaySoundForEvent();
        var sound = new SoundStandIn();
        _ = new HeadlessRunner(scene =>
            scene.CreateObject("sound").AddComponent(new PlaySoundForListener
            {
                gameEvent = channel,
                eventResponse = new PlaySoundForResponse { p => sound.Play(p.key, p.value) },
            }));

        // The tuple is passed without element names, while the callback reads it as key and value;
        // those names exist for the compiler and are not part of the runtime type.
        channel.Raise(("points-ambient", 30f));

        Assert.Equal([("points-ambient", 30f)], sound.Played);
    }

    /// <summary>
    /// Each row gives the stem as it is spelled in the menu, spaces included, and the payload type
    /// that the family carries.
    /// </summary>
    [Theory]
    [InlineData("Bool", typeof(bool))]
    [InlineData("Byte", typeof(byte))]
    [InlineData("Char", typeof(char))]
    [InlineData("Color", typeof(Color))]
    [InlineData("DateTime", typeof(DateTime))]
    [InlineData("Decimal", typeof(decimal))]
    [InlineData("Double", typeof(double))]
    [InlineData("Float", typeof(float))]
    [InlineData("Int", typeof(int))]
    [InlineData("Long", typeof(long))]
    [InlineData("Object", typeof(object))]
    [InlineData("Sbyte", typeof(sbyte))]
    [InlineData("Short", typeof(short))]
    [InlineData("String", typeof(string))]
    [InlineData("Uint", typeof(uint))]
    [InlineData("Ulong", typeof(ulong))]
    [InlineData("Ushort", typeof(ushort))]
    [InlineData("Vector2", typeof(Vector2))]
    [InlineData("Vector3", typeof(Vector3))]
    [InlineData("Void", typeof(global::Game.Events.Void))]
    [InlineData("ListBool", typeof(List<bool>))]
    [InlineData("ListByte", typeof(List<byte>))]
    [InlineData("ListChar", typeof(List<char>))]
    [InlineData("ListColor", typeof(List<Color>))]
    [InlineData("ListDateTime", typeof(List<DateTime>))]
    [InlineData("ListDecimal", typeof(List<decimal>))]
    [InlineData("ListDouble", typeof(List<double>))]
    [InlineData("ListFloat", typeof(List<float>))]
    [InlineData("ListInt", typeof(List<int>))]
    [InlineData("ListLong", typeof(List<long>))]
    [InlineData("ListObject", typeof(List<object>))]
    [InlineData("ListSbyte", typeof(List<sbyte>))]
    [InlineData("ListShort", typeof(List<short>))]
    [InlineData("ListString", typeof(List<string>))]
    [InlineData("ListUint", typeof(List<uint>))]
    [InlineData("ListUshort", typeof(List<ushort>))]
    [InlineData("ListVector2", typeof(List<Vector2>))]
    [InlineData("ListVector3", typeof(List<Vector3>))]
    [InlineData("Particle Emission", typeof(ParticleEmissionData))]
    [InlineData("Particle Play", typeof(ParticlePlayData))]
    [InlineData("Plant", typeof(Plant))]
    [InlineData("PlantTemplate", typeof(PlantTemplate))]
    [InlineData("Play Sound For", typeof((string, float)))]
    public void EveryFamilyHasItsChannelListenerAndCallbackList(string stem, Type payload)
    {
        // Class names drop the spaces but menu texts keep them: "Play Sound For" leads to the
        // class PlaySoundForEvent and to the menu entry "Game Events/Play Sound For Event".
        var name = stem.Replace(" ", "", StringComparison.Ordinal);
        var assembly = typeof(BaseGameEvent<>).Assembly;
        // With throwOnError a missing class fails here with its name in the message, instead of as
        // a null reference further down.
        var channel = assembly.GetType($"Game.Events.{name}Event", throwOnError: true)!;
        var listener = assembly.GetType($"Game.Events.{name}Listener", throwOnError: true)!;
        var response = assembly.GetType($"Game.Events.{name}Response", throwOnError: true)!;

        // BaseType is the immediate parent, so putting an intermediate class into the hierarchy
        // fails these checks too.
        Assert.Equal(typeof(BaseGameEvent<>).MakeGenericType(payload), channel.BaseType);
        // The listener's base is closed over its channel and response as well as the payload, so a
        // listener wired to another family's channel does not pass.
        Assert.Equal(typeof(BaseGameEventListener<,,>).MakeGenericType(payload, channel, response), listener.BaseType);
        Assert.Equal(typeof(GameEventResponse<>).MakeGenericType(payload), response.BaseType);

        var menu = channel.GetCustomAttribute<GameEventMenuAttribute>()!;
        Assert.Equal($"Game Events/{stem} Event", menu.MenuName);
        Assert.Equal($"New {stem} Event", menu.FileName);
        // A new channel must describe itself by its default file name, such as "New Int Event";
        // creating it this way needs a public parameterless constructor.
        Assert.Equal(menu.FileName, Activator.CreateInstance(channel)!.ToString());
    }

    /// <summary>
    /// Without throwOnError, GetType returns null for an absent class. Ulong and Void exist as
    /// single values in the table above but have no list form, and adding one fails this test.
    /// </summary>
    [Theory]
    [InlineData("ListUlong")]
    [InlineData("ListVoid")]
    public void ListFamilyHasNoUlongOrVoidForm(string stem) =>
        Assert.Null(typeof(BaseGameEvent<>).Assembly.GetType($"Game.Events.{stem}Event"));
}
