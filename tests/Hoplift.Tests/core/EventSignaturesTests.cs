/*
 * Checks that the event bus keeps to its declared forms, where a form is the list of argument
 * types an event may carry. EventSignatures declares the forms, EventPool subscribes and triggers,
 * and the public static methods of Events are the helpers that raise them. The forms are known
 * only at run time, so Subscribe and Raise below pick the matching EventPool overload by
 * reflection and close it over the form's types. Tests that use the bus first make a fresh
 * GameTestHost current.
 */
using System.Reflection;
using Hoplift.Core;

namespace Hoplift.Tests.Core;

public class EventSignaturesTests
{
    /// <summary>
    /// An event without arguments still has one form, an empty type list, so a count of zero means
    /// that the event has no declaration at all. New enum values are covered without a change here.
    /// </summary>
    [Fact]
    public void EveryEventIsDeclared()
    {
        var missing = Enum.GetValues<EventType>().Where(e => EventSignatures.Of(e).Count == 0).ToList();
        Assert.Empty(missing);
    }

    /// Walks every declared form of every event: the declared types subscribe and raise, and the same number
    /// of arguments of another type is refused at once with a message naming the event.
    [Fact]
    public void EveryDeclaredFormSubscribesAndRaisesAndOtherTypesAreRefused()
    {
        using var t = new GameTestHost();
        t.Host.MakeCurrent();
        foreach (var eventName in Enum.GetValues<EventType>())
        {
            foreach (var form in EventSignatures.Of(eventName))
            {
                // The counter is declared inside the loop, so each listener has its own. Listeners
                // left from earlier forms cannot add to this one, and exactly 1 means this
                // listener ran once.
                int heard = 0;
                Subscribe(eventName, form, () => heard++);
                Raise(eventName, form);
                Assert.Equal(1, heard);

                // An empty form has no argument whose type could be exchanged, so there is nothing
                // to refuse.
                if (form.Length == 0) continue;
                // Every string becomes an int and everything else a string: (Single, String) turns
                // into (String, Int32). No position keeps its type, and the number of arguments
                // stays the same.
                var wrong = form.Select(type => type == typeof(string) ? typeof(int) : typeof(string)).ToArray();
                // The exchanged types may be another declared form of the same event. With both
                // (Int32) and (String) declared, each turns into the other, and a refusal would be
                // wrong.
                if (EventSignatures.Of(eventName).Any(f => f.SequenceEqual(wrong))) continue;
                // Throws accepts only this exact exception type, which works because Invoke below
                // unwraps what reflection throws.
                var refused = Assert.Throws<ArgumentException>(() => Raise(eventName, wrong));
                Assert.Contains(eventName.ToString(), refused.Message);
                refused = Assert.Throws<ArgumentException>(() => Subscribe(eventName, wrong, () => { }));
                Assert.Contains(eventName.ToString(), refused.Message);
            }
        }
        Assert.Empty(t.Log.Entries.Where(e => e.Level >= Hoplift.Engine.LogLevel.Warning));
    }

    /// <summary>
    /// The literal 2.5 is a double, which neither event declares. MissionUsedFuel takes a Single,
    /// so the second row also shows that a double is not quietly narrowed to float. The message
    /// must name both the types given and those declared.
    /// </summary>
    [Theory]
    [InlineData(EventType.GameStarted, "no arguments")]
    [InlineData(EventType.MissionUsedFuel, "(Single)")]
    public void ARaiseWithOtherTypesNamesTheEventAndItsForms(EventType eventName, string declared)
    {
        using var t = new GameTestHost();
        t.Host.MakeCurrent();
        var refused = Assert.Throws<ArgumentException>(() => EventPool.Trigger(eventName, 2.5));
        Assert.Contains(eventName.ToString(), refused.Message);
        Assert.Contains(declared, refused.Message);
        Assert.Contains("(Double)", refused.Message);
    }

    /// <summary>
    /// The raises come in the opposite order to the subscriptions, so the expected list follows the
    /// raises. If either raise reached both listeners, there would be more than two entries.
    /// </summary>
    [Fact]
    public void BothFormsOfOneEventStayApart()
    {
        using var t = new GameTestHost();
        t.Host.MakeCurrent();
        var heard = new List<string>();
        EventPool.Subscribe(EventType.BoardedOff, () => heard.Add("done"));
        EventPool.Subscribe<int>(EventType.BoardedOff, reward => heard.Add($"paid {reward}"));
        EventPool.Trigger(EventType.BoardedOff, 40);
        EventPool.Trigger(EventType.BoardedOff);
        Assert.Equal(["paid 40", "done"], heard);
    }

    /// Calls every raising helper with default arguments while every declared form of every event has a
    /// listener: each helper raises exactly one form, whose types are the helper's own parameters, and every
    /// form is raised by exactly one helper.
    [Fact]
    public void EveryEventFormHasOneHelperThatRaisesItWithItsDeclaredTypes()
    {
        using var t = new GameTestHost();
        t.Host.MakeCurrent();
        var raisedBy = new List<string>();
        // Every public static method of Events is taken for a raising helper, so adding one there
        // that raises nothing makes this test fail.
        foreach (var helper in typeof(Events).GetMethods(BindingFlags.Public | BindingFlags.Static))
        {
            EventPool.Reset();
            // Each helper gets a new list, and its listeners remember which event and form they
            // stand for, so the list shows what this one call raised.
            var heard = new List<(EventType Event, Type[] Form)>();
            foreach (var eventName in Enum.GetValues<EventType>())
                foreach (var form in EventSignatures.Of(eventName))
                    Subscribe(eventName, form, () => heard.Add((eventName, form)));
            var parameters = helper.GetParameters().Select(p => p.ParameterType).ToArray();
            Invoke(helper, parameters.Select(DefaultOf).ToArray());

            Assert.True(heard.Count == 1, $"{helper.Name} raised {heard.Count} events");
            // SequenceEqual also compares the order, so a helper taking (Int32, String) that
            // raises (String, Int32) fails.
            Assert.True(heard[0].Form.SequenceEqual(parameters),
                $"{helper.Name} takes ({Names(parameters)}) but raises {heard[0].Event} with ({Names(heard[0].Form)})");
            raisedBy.Add(FormName(heard[0].Event, heard[0].Form));
        }
        var declared = Enum.GetValues<EventType>().SelectMany(e => EventSignatures.Of(e).Select(f => FormName(e, f)));
        // Sorting keeps duplicates: a form raised by two helpers appears twice on the right, and a
        // form without a helper is missing there. Either makes the lists differ.
        Assert.Equal(declared.Order(), raisedBy.Order());
    }

    /// Raise sites go through the helpers, so the compiler checks what each one carries.
    [Fact]
    public void TheGameRaisesEventsOnlyThroughTheHelpers()
    {
        // Searches the source text, so even a mention of the call in a comment counts. The two bus
        // files are exempt by full path and must be listed anew if they move; generated sources
        // under obj are left out.
        var game = Path.Combine(FindRepo(), "src", "Hoplift");
        var bus = new[] { Path.Combine(game, "core", "Events.cs"), Path.Combine(game, "core", "EventPool.cs") };
        var raw = Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(file => !bus.Contains(file) && !file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(file => File.ReadAllText(file).Contains("EventPool.Trigger"))
            .Select(file => Path.GetRelativePath(game, file));
        Assert.Empty(raw);
    }

    /// <summary>
    /// Gives names such as "BoardedOff(Int32)" and "BoardedOff()", which keep two forms of one
    /// event apart when the lists are compared.
    /// </summary>
    private static string FormName(EventType eventName, Type[] form) => $"{eventName}({Names(form)})";

    private static string Names(Type[] types) => string.Join(", ", types.Select(type => type.Name));

    /// <summary>
    /// Climbs from the test output directory until a folder holds the solution file. The parent of
    /// the drive root is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hoplift.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The tests run outside the repository.");
    }

    /// <summary>
    /// Indexed by the number of event arguments: slot 0 is the plain overload, slot 2 the one with
    /// two type parameters.
    /// </summary>
    private static readonly MethodInfo[] SubscribeForms = FormsOf(nameof(EventPool.Subscribe));
    private static readonly MethodInfo[] TriggerForms = FormsOf(nameof(EventPool.Trigger));

    /// <summary>
    /// Four slots cover zero to three arguments. An overload with four type parameters would run
    /// past the array, so the size has to grow with EventPool, as does the switch in Subscribe.
    /// </summary>
    private static MethodInfo[] FormsOf(string name)
    {
        var forms = new MethodInfo[4];
        foreach (var m in typeof(EventPool).GetMethods(BindingFlags.Public | BindingFlags.Static).Where(m => m.Name == name))
            forms[m.IsGenericMethodDefinition ? m.GetGenericArguments().Length : 0] = m;
        return forms;
    }

    /// <summary>
    /// Subscribes a listener of the exact delegate type that the form needs and lets it call the
    /// plain action.
    /// </summary>
    private static void Subscribe(EventType eventName, Type[] types, Action heard)
    {
        var method = SubscribeForms[types.Length];
        if (types.Length > 0) method = method.MakeGenericMethod(types);
        var actionType = types.Length switch
        {
            0 => typeof(Action),
            1 => typeof(Action<>).MakeGenericType(types),
            2 => typeof(Action<,>).MakeGenericType(types),
            _ => typeof(Action<,,>).MakeGenericType(types),
        };
        // An Action cannot stand in for an Action<float>, so a lambda with the right parameters is
        // compiled at run time. For (Single) it amounts to (float p) => heard(), with the argument
        // ignored.
        var listener = System.Linq.Expressions.Expression.Lambda(actionType,
            System.Linq.Expressions.Expression.Invoke(System.Linq.Expressions.Expression.Constant(heard)),
            types.Select(System.Linq.Expressions.Expression.Parameter)).Compile();
        Invoke(method, [eventName, listener]);
    }

    /// <summary>
    /// The types given close the generic method, so (String) raises as a string even though the
    /// value passed is null.
    /// </summary>
    private static void Raise(EventType eventName, Type[] types)
    {
        var method = TriggerForms[types.Length];
        if (types.Length > 0) method = method.MakeGenericMethod(types);
        Invoke(method, [eventName, .. types.Select(DefaultOf)]);
    }

    /// <summary>
    /// Gives zero or an empty struct for value types and null for reference types, so no
    /// constructor arguments are needed.
    /// </summary>
    private static object? DefaultOf(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// Reflection wraps an exception from the called method in a TargetInvocationException.
    /// Rethrowing the inner one lets the tests assert on the ArgumentException itself.
    /// </summary>
    private static void Invoke(MethodInfo method, object?[] args)
    {
        try { method.Invoke(null, args); }
        catch (TargetInvocationException ex) when (ex.InnerException != null) { throw ex.InnerException; }
    }
}
