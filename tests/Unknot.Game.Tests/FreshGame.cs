using System.Reflection;
using Unknot.Platform.Hosting;
using Xunit.Sdk;

// Each test leaves a new game on its thread behind it, so nothing it put in its game (a tutorial level number, a
// started analytics SDK, a pending reward) reaches the test that runs there next. After, not before: a test class's
// constructor runs before these hooks and may already have set its game up.
[assembly: Unknot.Game.Tests.FreshGame]

namespace Unknot.Game.Tests;

[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FreshGameAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => HostContext.BeginNew();
}
