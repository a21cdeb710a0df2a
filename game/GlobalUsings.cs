global using System.Numerics;
global using Splitshot.Engine.Mathematics;
global using Splitshot.Engine.Objects;
global using Splitshot.Engine.Scheduling;
