// The break in Rapier 2D: circle bodies, segment cushions, matching restitution and damping.
const RAPIER = require('@dimforge/rapier2d-compat');
const { readScenario, timeShots, report } = require('./common.cjs');

async function main() {
  // The compat package loads its WebAssembly asynchronously, and no world can be created until
  // that has finished.
  await RAPIER.init();
  const s = readScenario();
  // Rapier derives a disc's mass from density times area, so dividing by the area gives each ball
  // the scenario's mass.
  const area = Math.PI * s.radius * s.radius;
  const build = () => {
    const world = new RAPIER.World({ x: 0, y: 0 });
    // step() takes no duration, so the scenario's step has to be set on the world.
    world.timestep = s.dt;
    const table = world.createRigidBody(RAPIER.RigidBodyDesc.fixed());
    for (const c of s.cushions) {
      world.createCollider(RAPIER.ColliderDesc.segment({ x: c[0], y: c[1] }, { x: c[2], y: c[3] })
        .setRestitution(s.eCushion)
        .setRestitutionCombineRule(RAPIER.CoefficientCombineRule.Min)
        .setFriction(s.muCushion), table);
    }
    for (const b of s.balls) {
      const body = world.createRigidBody(RAPIER.RigidBodyDesc.dynamic()
        .setTranslation(b.pos[0], b.pos[1])
        .setLinvel(b.vel[0], b.vel[1])
        .setLinearDamping(s.damping)
        .setCcdEnabled(true));
      // With Min on both colliders, a ball meeting a cushion uses the lower restitution: 0.9
      // against 0.7 gives 0.7.
      world.createCollider(RAPIER.ColliderDesc.ball(s.radius)
        .setDensity(s.mass / area)
        .setRestitution(s.eBall)
        .setRestitutionCombineRule(RAPIER.CoefficientCombineRule.Min)
        .setFriction(s.muBall), body);
    }
    return world;
  };
  const steps = (world, n) => {
    for (let i = 0; i < n; i++) {
      world.step();
    }
  };
  const times = timeShots(s, build, steps);
  report('Rapier 2D', RAPIER.version(), times);
}

// The non-zero exit code makes the bench report this text instead of reading times.
main().catch((e) => {
  console.error(e.message);
  process.exit(1);
});
