/*
 * Calls the car's Nitro directly with a fixed step, so tank level and top speed follow from the
 * number of calls alone, with no frames run. The tank runs from 0 to 1, and top speed is 170 while
 * firing and 150 otherwise.
 */
using CircuitRush.Game.Driving;

namespace CircuitRush.Game.Tests.Driving;

public class NitroTests : DrivingFixture
{
    private const float Step = 0.02f;

    private Car_Controller NitroCar()
    {
        var car = TestCars.Car(Runtime);
        car.nitro = true;
        car.Initialize();
        return car;
    }

    [Fact]
    public void Firing_DrainsTheTank_RaisesTopSpeed_ThenDropsBack()
    {
        var car = NitroCar();
        car.nitroCapacity = 0.1f;
        car.usingNitro = true;
        car.motorInput = 1f;
        int firing = 0;
        for (int i = 0; i < 40; i++)
        {
            // Read before the call, because the call that empties the tank still fires at 170; the
            // drop to 150 comes with the next one.
            bool before = car.nitroCapacity > 0f;
            car.Nitro(Step);
            if (before) firing++;
            if (before) Assert.Equal(170f, car.topSpeed);
        }
        // 0.1 of a tank at 0.25 per second lasts 0.4 s.
        Assert.Equal(20, firing);
        Assert.Equal(0f, car.nitroCapacity);
        Assert.Equal(150f, car.topSpeed);
    }

    [Fact]
    public void Released_RefillsInTenSeconds_HeldWithoutThrottle_NeitherFiresNorRefills()
    {
        var car = NitroCar();
        car.nitroCapacity = 0f;
        for (int i = 0; i < 250; i++) car.Nitro(Step);
        Assert.Equal(0.5f, car.nitroCapacity, 3);
        // Another 5.2 s at 0.1 a second would reach 1.02, so the exact 1 shows the cap.
        for (int i = 0; i < 260; i++) car.Nitro(Step);
        Assert.Equal(1f, car.nitroCapacity);

        car.nitroCapacity = 0.5f;
        car.usingNitro = true;
        car.motorInput = 0f;
        for (int i = 0; i < 50; i++) car.Nitro(Step);
        Assert.Equal(0.5f, car.nitroCapacity);
        Assert.Equal(150f, car.topSpeed);
    }

    [Fact]
    public void KnockedOutCar_TakesItsTopSpeedFromTheCache()
    {
        var car = NitroCar();
        // Set after Initialize, so the setup cannot overwrite it; a call that does not fire copies
        // the cache into topSpeed.
        car.topspeedCache = 50f;
        car.Nitro(Step);
        Assert.Equal(50f, car.topSpeed);
    }
}
